namespace Pawtrail.Game.Scenes;

/// <summary>The small story a level tells through its <see cref="ScenarioController"/>.</summary>
public enum Scenario
{
    Babies = 0,
    Fat = 1,
}
