/*
 * Tests a stack of back-key handlers: a press calls the one on top and then removes it by
 * equality, searching from the bottom. That order, call first and remove after, explains the
 * results when a handler changes the stack while it runs. Handlers append their names to calls, so
 * a test compares what ran with what EscapeKeyDelegateList still holds, bottom first.
 */
using Pawtrail.Engine.Input;
using Pawtrail.Game.Tests.Support;
using Pawtrail.Game.UI;

namespace Pawtrail.Game.Tests.UI;

public sealed class EscapeKeyHandlerTests : GameWorld
{
    private readonly List<string> calls = new();
    private readonly EscapeKeyHandler handler;

    public EscapeKeyHandlerTests() => handler = Make<EscapeKeyHandler>("Services");

    /// <summary>A handler object whose method notes its name; two handlers on one screen are equal.</summary>
    private sealed class Screen(string name, List<string> calls, Action? alsoDo = null)
    {
        public void Back()
        {
            calls.Add(name);
            alsoDo?.Invoke();
        }
    }

    /// <summary>
    /// Each call makes a new Screen, so two handlers of the same name are not equal, since
    /// delegates compare by target object and method.
    /// </summary>
    private EscapeKeyHandler.DelEscapeKey Handler(string name, Action? alsoDo = null) => new Screen(name, calls, alsoDo).Back;

    [Fact]
    public void WithAnEmptyStackThePressDoesNothing()
    {
        PressBack();
        Assert.Empty(calls);
        Assert.Empty(handler.EscapeKeyDelegateList);
    }

    [Fact]
    public void APressRunsAndUsesUpTheTopHandlerOnlyOnTheFrameTheKeyGoesDown()
    {
        var quit = Handler("quit");
        var show = Handler("show");
        handler.AddEscapeMethod(quit);
        handler.AddEscapeMethod(show);

        // Three held frames make one press: quit must stay on the stack until the key has been
        // released and goes down again.
        RunFrames(3, Key.Escape);
        Assert.Equal(new[] { "show" }, calls);
        Assert.Equal(new[] { quit }, handler.EscapeKeyDelegateList);

        RunFrames(2);
        Assert.Equal(new[] { "show" }, calls);
        PressBack();
        Assert.Equal(new[] { "show", "quit" }, calls);
        Assert.Empty(handler.EscapeKeyDelegateList);
    }

    [Fact]
    public void ADuplicateOnTopIsCalledButItsLowerCopyIsTheOneRemoved()
    {
        var a = Handler("a");
        var b = Handler("b");
        handler.AddEscapeMethod(a);
        handler.AddEscapeMethod(b);
        handler.AddEscapeMethod(a);

        // From a, b, a the top a is called, then the first equal entry from the bottom goes, which
        // leaves b, a.
        PressBack();

        Assert.Equal(new[] { "a" }, calls);
        Assert.Equal(new[] { b, a }, handler.EscapeKeyDelegateList);
    }

    [Fact]
    public void HandlersOfTheSameMethodOnTheSameObjectAreEqual()
    {
        var screen = new Screen("dialog", calls);
        handler.AddEscapeMethod(screen.Back);
        handler.RemoveEscapeMethode(screen.Back);
        Assert.Empty(handler.EscapeKeyDelegateList);
    }

    [Fact]
    public void RemovingAHandlerThatIsNotOnTheStackChangesNothing()
    {
        var a = Handler("a");
        handler.AddEscapeMethod(a);
        handler.RemoveEscapeMethode(Handler("a"));
        Assert.Equal(new[] { a }, handler.EscapeKeyDelegateList);
    }

    [Fact]
    public void AHandlerMayPushHandlersBeforeItIsRemoved()
    {
        var quit = Handler("quit");
        var other = Handler("other");
        // Declared apart from its assignment so that the lambda can push the very delegate being
        // run; it is set before the press.
        EscapeKeyHandler.DelEscapeKey? show = null;
        // Like a dialog that, once shown, offers "back" again as a new screen on top of itself.
        show = Handler("show", () => { handler.AddEscapeMethod(other); handler.AddEscapeMethod(show!); });
        handler.AddEscapeMethod(quit);
        handler.AddEscapeMethod(show);

        // During the call the stack is quit, show, other, show; removing the lower show leaves
        // quit, other, show.
        PressBack();

        Assert.Equal(new[] { "show" }, calls);
        Assert.Equal(new[] { quit, other, show }, handler.EscapeKeyDelegateList);
    }

    [Fact]
    public void AHandlerThatClearsTheStackAndPushesItsOwnKeepsThem()
    {
        var next = Handler("next scene");
        handler.AddEscapeMethod(Handler("leave", () => { handler.ClearEscapeDelList(); handler.AddEscapeMethod(next); }));

        // By the time the "leave" handler is to be removed it is already gone; removing by
        // position would take next instead.
        PressBack();

        Assert.Equal(new[] { next }, handler.EscapeKeyDelegateList);
    }

    [Fact]
    public void AFailingHandlerIsLoggedAndUsedUp()
    {
        var quit = Handler("quit");
        handler.AddEscapeMethod(quit);
        handler.AddEscapeMethod(Handler("broken", () => throw new InvalidOperationException("boom")));

        // The exception must not escape the frame, and the handler is still removed, so the next
        // press would reach quit.
        PressBack();

        Assert.Contains(Log, l => l.StartsWith("Error") && l.Contains("boom"));
        Assert.Equal(new[] { quit }, handler.EscapeKeyDelegateList);
    }
}
