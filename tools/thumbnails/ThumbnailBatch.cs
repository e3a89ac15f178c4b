using System.Globalization;
using Tessaro.Engine;
using Tessaro.Game.Core;

namespace Tessaro.Thumbnails;

/// <summary>
/// Drives the renderer as an operator would, one key a frame: for every level of the made chapters set up the level
/// model (B, then N), give the level its catalogue colour, switch to the finished model (C) and capture (S);
/// each capture is then cut to its model and fitted into the content's thumbnails as "Model c-l.png" (<see cref="ThumbnailFit"/>).
/// </summary>
public sealed class ThumbnailBatch : Component, IInputSource
{
    public const int SettleFrames = 3;

    [NonSerializedState] public ScreenGamePNG? tool;
    public string thumbnails = "";
    /// <summary>The levels of the chapters made from designs, chapter 1 first; taken from the catalogue at start when left at 0.</summary>
    public int levels;

    /// <summary>The pictures written so far.</summary>
    [NonSerializedState] public List<string> written = [];

    private readonly Queue<Key?> script = new();
    private readonly Dictionary<int, LevelArray[]> rows = [];
    private int current;

    public bool Done { get; private set; }

    protected override void Start()
    {
        if (levels == 0)
            levels = MadeLevels();
        World.InputSource = this;
        Plan(Key.B);
    }

    /// <summary>One level's keys: its level model, pauses for the colour and the renders, its finished model, the capture.</summary>
    private void Plan(Key setUp)
    {
        script.Enqueue(setUp);
        script.Enqueue(null);
        script.Enqueue(Key.C);
        for (var i = 0; i < SettleFrames; i++)
            script.Enqueue(null);
        script.Enqueue(Key.S);
        for (var i = 0; i < SettleFrames; i++)
            script.Enqueue(null);
    }

    /// <summary>The batch's key script is the tool's input: one step a frame.</summary>
    public void Poll(InputState input, World world)
    {
        if (Done || tool is null)
            return;
        if (script.Count == 0)
        {
            Collect();
            if (++current >= levels)
            {
                Done = true;
                World.Quit();
                return;
            }
            Plan(Key.N);
        }
        var key = script.Dequeue();
        if (key is { } k)
            input.PressKey(k);
        else if (tool.edge is not null && RowsOf(tool.chapter) is { } chapterRows && tool.level - 1 < chapterRows.Length
            && Color.FromHex(chapterRows[tool.level - 1].colorHex) is { } colour)
            tool.edge.Color = colour;
    }

    /// <summary>
    /// The levels of the chapters, from chapter 1 on, whose catalogue lists models of their own; a chapter not
    /// made yet replays chapter 1's models and ends the count.
    /// </summary>
    private int MadeLevels()
    {
        var count = 0;
        for (var c = 1; c <= SaveManager.levelArrayFileName.Length && RowsOf(c) is { Length: > 0 } r && r[0].section == c; c++)
            count += 10 * c;
        return count;
    }

    /// <summary>The catalogue rows of a chapter, read once; null when its file is missing.</summary>
    private LevelArray[]? RowsOf(int chapter)
    {
        if (chapter < 1 || chapter > SaveManager.levelArrayFileName.Length)
            return null;
        if (!rows.TryGetValue(chapter, out var found))
            rows[chapter] = found = new SaveManager(World).GetLevelsArrayData(SaveManager.levelArrayFileName[chapter - 1]) ?? [];
        return found;
    }

    private void Collect()
    {
        if (tool?.lastCapture is not { } picture || !File.Exists(picture))
        {
            World.Log.Error($"no picture for level {tool?.chapter}-{tool?.level}");
            return;
        }
        var name = string.Create(CultureInfo.InvariantCulture, $"{LevelKeyManager.ModelPrefix}{tool.chapter}-{tool.level}");
        var target = Path.Combine(thumbnails, name + ".png");
        try
        {
            if (Texture.Decode(name, File.ReadAllBytes(picture)) is not { } capture)
            {
                World.Log.Error($"the capture {picture} is not a picture");
                return;
            }
            Directory.CreateDirectory(thumbnails);
            File.WriteAllBytes(target, ThumbnailFit.Fit(capture).EncodePng());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.Error($"the thumbnail {target} could not be written: {e.Message}");
            return;
        }
        written.Add(target);
        World.Log.Info("thumbnail " + target);
        tool.lastCapture = null;
    }
}
