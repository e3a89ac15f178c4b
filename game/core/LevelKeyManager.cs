using System.Globalization;
using Tessaro.Engine;

namespace Tessaro.Game.Core;

/// <summary>
/// Asset keys of the levels: the catalogue cell of a chapter and level names the model ("section-index"),
/// which is the address of the level's template, and with "Model " before it of its finished model and thumbnail.
/// </summary>
public sealed class LevelKeyManager(GameGlobal global, Log log)
{
    public const string ModelPrefix = "Model ";


    /// <summary>The asset key of chapter <paramref name="section"/>, level <paramref name="level"/> (both from 1); empty when the catalogue has no such cell.</summary>
    public string LevelKey(int section, int level)
    {
        var cell = Cell(section, level);
        if (cell is null)
        {
            log.Error($"the level catalogue has no level {section}-{level}");
            return "";
        }
        return string.Create(CultureInfo.InvariantCulture, $"{cell.section}-{cell.index}");
    }

    /// <summary>The <c>level</c> of the first cell, chapter by chapter and column by column, holding model <paramref name="section"/>-<paramref name="level"/>; 0 when none does.</summary>
    public int LevelIndex(int section, int level)
    {
        var table = global.LevelArrayDatas;
        for (var c = 0; c < table.GetLength(0); c++)
        {
            for (var l = 0; l < table.GetLength(1); l++)
            {
                if (table[c, l] is { } cell && cell.section == section && cell.index == level)
                    return cell.level;
            }
        }
        return 0;
    }

    /// <summary>The catalogue row of chapter <paramref name="chapter"/>, level <paramref name="level"/> (both from 1), or null.</summary>
    public LevelArray? Cell(int chapter, int level)
    {
        var table = global.LevelArrayDatas;
        if (chapter < 1 || chapter > table.GetLength(0) || level < 1 || level > table.GetLength(1))
            return null;
        return table[chapter - 1, level - 1];
    }
}
