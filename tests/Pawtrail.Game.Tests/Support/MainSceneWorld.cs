using System.Numerics;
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

    public override void Dispose()
    {
        SceneLoader.RemoveListeneres_All();
        base.Dispose();
    }
}
