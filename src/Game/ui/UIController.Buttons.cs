namespace Pawtrail.Game.UI;

// The menu's presses that go to the game controller; the canvas binds its buttons to these.
public sealed partial class UIController
{
    public void OnStartZoneClick() => game.StartGame();

    public void OnSkinsBtnClick() => game.LoadSkinScene();

    public void OnHomeBtnClick() => game.LoadHomeUpgradeScene();
}
