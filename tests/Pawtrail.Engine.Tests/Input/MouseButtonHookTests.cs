using Pawtrail.Engine.Hosting;

namespace Pawtrail.Engine.Tests.Input;

/// <summary>Finding raylib's callbacks in GLFW's window record, on made-up records.</summary>
public class MouseButtonHookTests
{
    private const int Raylib = 0x4000_0000;

    // A raylib callback address for each 'S', nothing for '.'; 'x' is a pointer far outside raylib.
    private static nint[] Record(string words) => words.Select((c, i) => c switch
    {
        'S' => (nint)(Raylib + 0x1000 + i * 0x40),
        'x' => (nint)0x7000_0000,
        _ => (nint)0,
    }).ToArray();

    [Theory]
    [InlineData(".....SS..SSS..SSSSSS.S...", 5)] // raylib's block, content scale unset
    [InlineData("SS..SSS.SSSSSSS.S", 0)] // content scale set (high DPI)
    [InlineData("..SS..SSS..SSSSS.S.S..", -1)] // a slot raylib always sets is empty
    [InlineData("..SS.SSSS.SSSSSS.S..", -1)] // a slot raylib leaves empty is set
    [InlineData("..SS..SxS..SSSSSS.S..", -1)] // a pointer outside raylib
    [InlineData("SS..SSS..SSSSSS.S.SS..SSS..SSSSSS.S", -1)] // two places fit: touch neither
    public void Finds_the_one_block_that_has_raylibs_pattern(string words, int expected) =>
        Assert.Equal(expected, MouseButtonHook.FindCallbacks(Record(words), (nint)Raylib));
}
