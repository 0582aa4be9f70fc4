using System.Numerics;
using Pawtrail.Engine.Input;
using Pawtrail.Engine.Scenes;
using Pawtrail.Engine.UI;
using Pawtrail.Engine.UI.Fonts;
using Pawtrail.Game.Flow;

namespace Pawtrail.Game.Tests.Support;

/// <summary>The shipped main scene loading headless on a 1920×1080 screen, with device services and UI as the host gives them.</summary>
public abstract class MainSceneWorld : GameWorld
{
    protected static readonly Vector2 Screen = new(1920, 1080);

    protected MainSceneWorld() : this(RepositoryContent.Library()) { }

    /// <summary>The main scene of <paramref name="library"/>, a copy of the shipped content with a change made for the test.</summary>
    protected MainSceneWorld(ContentLibrary library)
    {
        World.Layers = library.Layers;
        World.Scenes.Source = library;
        AddDevice("en-US");
        UISystem.Install(World, FontLibrary.For(library.ContentRoot).Default).ScreenSize = Screen;
        World.Scenes.LoadSceneAsync("Main");
    }

    /// <summary>Runs the menu in, starts play from it and gives the few frames play needs to begin.</summary>
    protected GameController StartPlay()
    {
        RunFrames(300);
        var game = GameController.instance!;
        game.StartGame();
        RunFrames(10);
        return game;
    }

    /// <summary>Presses and releases the pointer at <paramref name="at"/>, a frame each.</summary>
    protected void Click(Vector2 at)
    {
        foreach (var held in new[] { true, false })
        {
            World.Input.Feed(InputFrame.Empty with { Pointer = at, PointerHeld = held });
            World.RunFrame(1.0 / 60, World.Time.RealTime + 1.0 / 60);
        }
    }

    /// <summary>The same on the centre of <paramref name="target"/>.</summary>
    protected void Click(RectTransform target)
    {
        var corners = new Vector3[4];
        target.GetWorldCorners(corners);
        Click(new Vector2((corners[0].X + corners[2].X) / 2, (corners[0].Y + corners[2].Y) / 2));
    }

    protected void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds * 60f));

    public override void Dispose()
    {
        SceneLoader.RemoveListeneres_All();
        base.Dispose();
    }
}
