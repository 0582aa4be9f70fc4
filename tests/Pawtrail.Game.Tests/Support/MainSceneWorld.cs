using System.Numerics;
using Pawtrail.Engine.UI;
using Pawtrail.Engine.UI.Fonts;
using Pawtrail.Game.Flow;

namespace Pawtrail.Game.Tests.Support;

/// <summary>The shipped main scene loading headless on a 1920×1080 screen, with device services and UI as the host gives them.</summary>
public abstract class MainSceneWorld : GameWorld
{
    protected static readonly Vector2 Screen = new(1920, 1080);

    protected MainSceneWorld()
    {
        var library = RepositoryContent.Library();
        World.Layers = library.Layers;
        World.Scenes.Source = library;
        AddDevice("en-US");
        UISystem.Install(World, FontLibrary.For(library.ContentRoot).Default).ScreenSize = Screen;
        World.Scenes.LoadSceneAsync("Main");
    }

    public override void Dispose()
    {
        SceneLoader.RemoveListeneres_All();
        base.Dispose();
    }
}
