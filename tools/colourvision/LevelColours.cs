/*
 * Gathers one colour per catalogue row, file by file in ordinal name order; repeats are kept, so
 * the count equals the number of rows.
 */
using Tessaro.Engine;
using Tessaro.Game.Core;

namespace Tessaro.ColourVision;

/// <summary>Every level's colour, from the shipped catalogue files.</summary>
public static class LevelColours
{
    public static List<Color> Read(string contentDir)
    {
        var colours = new List<Color>();
        foreach (var file in Directory.GetFiles(Path.Combine(contentDir, "StreamingAssets"), "LevelArray_*.json").Order(StringComparer.Ordinal))
        {
            foreach (var row in JsonHelper.FromJson<LevelArray>(File.ReadAllText(file).TrimStart('\uFEFF')) ?? [])
            {
                // Whitespace anywhere in the value is dropped first, so "FF 00 AA" is parsed as
                // FF00AA.
                var hex = string.Concat(row.colorHex.Where(ch => !char.IsWhiteSpace(ch)));
                colours.Add(Color.FromHex(hex) ?? throw new InvalidDataException($"{file}: level colour \"{row.colorHex}\" is not RRGGBB"));
            }
        }
        return colours;
    }
}
