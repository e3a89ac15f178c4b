using System.Globalization;
using Tessaro.Engine;

namespace Tessaro.Game.Core;

/// <summary>The game's shared record: the level catalogue and the level in play. One per game, made with the game's other services.</summary>
public sealed class GameGlobal(Log log)
{
    public const int CHAPTER_NUM = 8;
    public const int LEVEL_NUM = 100;

    /// <summary>True from the completion of the current level until the in-game screen opens again; touches on pieces are ignored meanwhile.</summary>
    public bool isGameOver;

    /// <summary>The spin axis of the current level's finished model.</summary>
    public string rotateDir = "";

    /// <summary>The level catalogue: cell [c-1, l-1] is chapter c, level l; cells of missing rows stay empty.</summary>
    public LevelArray?[,] LevelArrayDatas = new LevelArray?[CHAPTER_NUM, LEVEL_NUM];

    /// <summary>The current level's colour.</summary>
    public Color clr;

    /// <summary>
    /// The catalogue colour of a level (its "RRGGBB" text, blanks around each byte allowed), also kept in
    /// <see cref="clr"/>, with the level's spin axis kept in <see cref="rotateDir"/>. A level without a
    /// catalogue row or with an unreadable colour is logged and keeps the previous colour.
    /// </summary>
    public Color HexToColor(int chapter, int level)
    {
        var global = this;
        var row = chapter is >= 1 and <= CHAPTER_NUM && level is >= 1 and <= LEVEL_NUM
            ? global.LevelArrayDatas[chapter - 1, level - 1]
            : null;
        if (row is null)
        {
            log.Error($"no catalogue row for level {chapter}-{level}");
            return global.clr;
        }
        global.rotateDir = row.rotateDir;
        if (!TryParseHex(row.colorHex, out var colour))
        {
            log.Error($"catalogue colour \"{row.colorHex}\" of level {chapter}-{level} is not RRGGBB");
            return global.clr;
        }
        global.clr = colour;
        return colour;
    }

    private static bool TryParseHex(string hex, out Color colour)
    {
        colour = default;
        if (hex.Length < 6
            || !TryByte(hex.AsSpan(0, 2), out var r)
            || !TryByte(hex.AsSpan(2, 2), out var g)
            || !TryByte(hex.AsSpan(4, 2), out var b))
            return false;
        colour = Color.FromBytes(r, g, b);
        return true;

        static bool TryByte(ReadOnlySpan<char> pair, out byte value) =>
            byte.TryParse(pair, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out value);
    }
}
