namespace Tessaro.Game.Screens;

/// <summary>The screens of the game; each value names one panel template by its spelling.</summary>
public enum UIPanelType
{
    GameStart = 0,
    Setting = 1,
    Game = 2,
    GameOver = 3,
    Section = 4,
    Levels = 5,
    None = 7,
}
