using Tessaro.Engine;

namespace Tessaro.Game.Core;

/// <summary>The game's shared record of the level in play. One per world, created on first use.</summary>
public sealed class GameGlobal
{
    public const int CHAPTER_NUM = 8;
    public const int LEVEL_NUM = 100;

    public static GameGlobal instance => World.Current.Services.GetOrCreate<GameGlobal>();

    /// <summary>True from the completion of the current level until the in-game screen opens again; touches on pieces are ignored meanwhile.</summary>
    public bool isGameOver;

    /// <summary>The spin axis of the current level's finished model.</summary>
    public string rotateDir = "";

    /// <summary>The current level's colour.</summary>
    public Color clr;
}
