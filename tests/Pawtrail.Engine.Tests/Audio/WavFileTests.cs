/*
 * Checks that WAVE bytes are parsed back into the samples they were written from, and that
 * unusable files are refused with a message naming the file and the reason. The round trip feeds
 * the encoder's output straight to the parser, while the failure cases go through a sound library
 * reading from a temporary content folder.
 */
using System.Buffers.Binary;
using Pawtrail.Engine.Audio;
using Pawtrail.Engine.Tests.Scenes;
using Pawtrail.Tools.SoundForge;

namespace Pawtrail.Engine.Tests.Audio;

public sealed class WavFileTests : IDisposable
{
    private readonly TestContent content = new();

    public void Dispose() => content.Dispose();

    [Fact]
    public void ReadsWhatTheWriterWrote()
    {
        // The extremes of the 16-bit range are included to show that neither end is clipped or
        // changes sign.
        var samples = new short[] { 0, 1000, -1000, short.MaxValue, short.MinValue };
        var clip = WavFile.Parse(WavWriter.Encode(samples, 22050), "blip", "sounds/blip.wav");
        Assert.Equal(22050, clip.SampleRate);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(samples, clip.Samples.ToArray());
        Assert.Equal(5 / 22050f, clip.Length, 6);
    }

    /// <summary>
    /// Each row spoils a good file of 244 bytes: a 44-byte header, then 100 samples of two bytes.
    /// Cutting at 50 leaves 6 of the 200 data bytes that the header promises, and cutting at 36
    /// ends the file just before the data chunk's header. Offset 20 holds the format tag and offset
    /// 34 the bits per sample.
    /// </summary>
    public static TheoryData<Func<byte[], byte[]>, string> Damage => new()
    {
        { _ => Array.Empty<byte>(), "not a WAVE file" },
        { b => { b[0] = (byte)'X'; return b; }, "not a WAVE file" },
        { b => b[..50], "runs past the end" },
        { b => { BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 24); return b; }, "24-bit" },
        { b => { BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 2); return b; }, "format tag 2" },
        { b => b[..36], "no 'data' chunk" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedFileIsRejectedNamingTheFile(Func<byte[], byte[]> damage, string reason)
    {
        var bytes = damage(WavWriter.Encode(new short[100], 22050));
        // Writing keep.txt first makes sure the sounds folder exists, because WriteAllBytes
        // doesn't create folders.
        File.WriteAllBytes(Path.Combine(content.Write("sounds/keep.txt", "").Root, "sounds", "broken.wav"), bytes);
        var error = Assert.Throws<InvalidDataException>(() => new SoundLibrary(content.Root).Get("broken"));
        Assert.StartsWith("sounds/broken.wav: ", error.Message);
        Assert.Contains(reason, error.Message);
    }

    [Fact]
    public void AMissingSoundNamesItsFile()
    {
        var error = Assert.Throws<FileNotFoundException>(() => new SoundLibrary(content.Root).Get("nothing"));
        Assert.Contains("sounds/nothing.wav", error.Message);
    }
}
