using Pawtrail.Game.Flow;

namespace Pawtrail.Game.UI;

// The menu's presses that go to the game controller; the canvas binds its buttons to these.
public sealed partial class UIController
{
    public void OnStartZoneClick() => GameController.instance?.StartGame();

    public void OnSkinsBtnClick() => GameController.instance?.LoadSkinScene();

    public void OnHomeBtnClick() => GameController.instance?.LoadHomeUpgradeScene();
}
