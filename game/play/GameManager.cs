using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Tessaro.Engine;
using Tessaro.Game.Core;
using Tessaro.Game.Services;

namespace Tessaro.Game.Play;

/// <summary>
/// The game in progress: the current chapter and level, the level model in the scene, whether play input
/// counts, the passed-level counters, the hint count, the level's materials and the completion effects.
/// Lives on the "GameFacade" object; creating it starts reading the level catalogue into the game's record.
/// </summary>
public sealed class GameManager(GameServices services) : Component
{
    public const string EdgeMaterial = "Edge";
    public const string PreviewBlockMaterial = "PreviewBlock";
    public const string BlankMaterial = "Blank";

    [NonSerializedState]
    public GameObject? poly;

    public int section = 1;
    public int level = 1;
    public GameObject? dirtImg;
    public bool inGame;
    public ParticleEffect? gameOverEffect;
    public ParticleEffect? fourStar;
    public int[] lvPass = new int[8];
    public int lvAmount;

    public Material? edge;
    public Material? previewBlock;
    public Material? pureColor;

    private int pendingCatalogueFiles;
    private Task parseLane = Task.CompletedTask;

    /// <summary>Hints left ("Tip").</summary>
    public int tipCount
    {
        get => World.Prefs.GetInt(PlayerPre.tipCount, 0);
        set => World.Prefs.SetInt(PlayerPre.tipCount, value);
    }

    /// <summary>Whether a completed level is stored; off for a developer's run that must leave the progress as it was.</summary>
    public bool SavesProgress { get; set; } = true;

    /// <summary>All eight catalogue files have been read (or given up on).</summary>
    public bool CatalogueLoaded => pendingCatalogueFiles == 0;

    protected override void Awake()
    {
        edge ??= World.Assets.Load<Material>(EdgeMaterial);
        previewBlock ??= World.Assets.Load<Material>(PreviewBlockMaterial);
        pureColor ??= World.Assets.Load<Material>(BlankMaterial);
        var folder = World.Assets.Folders.StreamingAssets;
        pendingCatalogueFiles = SaveManager.levelArrayFileName.Length;
        for (var i = 0; i < SaveManager.levelArrayFileName.Length; i++)
            StartRoutine(LoadingLevelArraysForAndroid(folder + "/" + SaveManager.levelArrayFileName[i], i));
    }

    protected override void OnEnable()
    {
        if (!World.Prefs.HasKey(PlayerPre.tipCount))
            tipCount = 5;
    }

    /// <summary>Reads one catalogue file into row <paramref name="i"/> of the level table; the rows arrive on a later frame.</summary>
    public IEnumerator LoadingLevelArraysForAndroid(string url, int i)
    {
        try
        {
            var bytes = ReadAll(url, World.Log);
            var parsing = bytes.Length == 0 ? null : Parse(bytes);
            yield return null;
            if (parsing is null)
                yield break;
            LevelArray[]? rows;
            try
            {
                rows = parsing.GetAwaiter().GetResult();
            }
            catch (JsonException e)
            {
                World.Log.Error($"catalogue file {url} is not valid JSON: {e.Message}");
                yield break;
            }
            if (rows is null)
            {
                World.Log.Error($"catalogue file {url} has no \"Items\"");
                yield break;
            }
            var table = services.Global.LevelArrayDatas;
            for (var j = 0; j < rows.Length && j < GameGlobal.LEVEL_NUM; j++)
                table[i, j] = rows[j];
        }
        finally
        {
            pendingCatalogueFiles--;
        }
    }

    // The files are parsed on a worker while the frame goes on, and each is taken on the next frame as before:
    // parsed here, the eight cost the start's first frames several milliseconds. One after another, so that
    // a single thread does it rather than eight contending with the start for the processor.
    private Task<LevelArray[]?> Parse(byte[] bytes)
    {
        var parsing = parseLane.ContinueWith(_ => CatalogueReader.FromJson(Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF')),
            CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        parseLane = parsing;
        return parsing;
    }

    // The row of a file that is missing, unreadable or empty stays empty; the line names the file, so that
    // the levels that then cannot open are traced to it.
    private static byte[] ReadAll(string path, Log log)
    {
        try
        {
            if (!File.Exists(path))
            {
                log.Error($"catalogue file {path} is missing; its chapter's levels cannot be played");
                return [];
            }
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length == 0)
                log.Error($"catalogue file {path} is empty; its chapter's levels cannot be played");
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"catalogue file {path} could not be read ({e.Message}); its chapter's levels cannot be played");
            return [];
        }
    }

    /// <summary>
    /// Stores the pass of the current level and the unlock it brings, counts it, and hands the completion's
    /// analytics events over, all in one step: called the moment the last blank is covered, so that a window
    /// closed during the completion show keeps the pass and its events alike, and the next run, no longer a
    /// first pass, does not lose the first-completion event.
    /// </summary>
    public void RecordPass()
    {
        var first = SavesProgress && services.Progress.RecordPass(section, level);
        if (first)
        {
            lvAmount += 1;
            if (section >= 1 && section <= lvPass.Length)
                lvPass[section - 1] += 1;
        }
        TrackCompletion(first);
    }

    // The passed counts come from the stored progress, as the leaderboard's do: the counters above are only
    // filled once the chapter list has been opened, and a level reached from the start screen would
    // otherwise report a total that leaves out every earlier pass.
    private void TrackCompletion(bool first)
    {
        if (services.Library("analytics")?.Services?.Track is not { } track)
            return;
        var c = section.ToString(CultureInfo.InvariantCulture);
        var l = level.ToString(CultureInfo.InvariantCulture);
        if (first)
            track.AFTrack($"Complete_{c}_{l}");
        track.Track("Complete", c, l);
        track.Track("Complete_Pack", c, services.Progress.PassedCount(section).ToString(CultureInfo.InvariantCulture));
        var total = "Complete_Total_" + services.Progress.PassedCount().ToString(CultureInfo.InvariantCulture);
        track.Track(total);
        track.AFTrack(total);
    }

    /// <summary>Shows (1) or hides the model pieces and decoration, each with its leading run of "Blank" children.</summary>
    public void IsAppearPoly(int appearValue, float time)
    {
        if (poly?.Alive is not { } root)
            return;
        var show = appearValue == 1;
        foreach (var child in root.Children)
        {
            if (child.Name == "Faces")
                continue;
            child.SetActive(show);
            foreach (var grandChild in child.Children)
            {
                if (grandChild.Name != "Blank")
                    break;
                grandChild.SetActive(show);
            }
        }
    }

    /// <summary>Shows (1) or hides the groups that have something to draw, and puts every group in the picture plane.</summary>
    public void IsAppearFaces(int appearValue, float time)
    {
        if (poly?.Alive is not { } root)
            return;
        foreach (var child in root.Children)
        {
            if (child.Name != "Faces")
                continue;
            if (child.GetComponentInChildren<MeshRenderer>(includeInactive: true) is not null)
                child.SetActive(appearValue == 1);
            child.LocalPosition = child.LocalPosition with { Z = 0f };
        }
    }

    public void DirtAppear()
    {
        if (dirtImg is null)
            return;
        dirtImg.SetActive(true);
        dirtImg.TweenScale(new Vector3(0.5f), 0.8f).SetEase(Ease.OutSine);
    }

    public void DirtDisappear()
    {
        if (dirtImg is null)
            return;
        dirtImg.TweenScale(Vector3.Zero, 0.8f).SetEase(Ease.OutSine);
        dirtImg.SetActive(false);
    }

    public void GameOverEffect() => gameOverEffect?.Play();

    public void FourStarPlay() => fourStar?.Play();

    public void FourStarDisPlay() => fourStar?.Stop();

    /// <summary>Colours the shared materials with the current level's colour and hands them to the loaded model.</summary>
    public void MaterialColor()
    {
        var colour = services.Global.HexToColor(section, level);
        if (edge is not null)
            edge.Color = colour;
        if (previewBlock is not null)
            previewBlock.Color = colour;
        if (poly?.Alive is not { } root || root.GetComponent<Stage>() is not { } stage)
            return;
        foreach (var p in stage.polys)
            p.GetComponent<MeshRenderer>()?.SetSharedMaterial(edge);
        foreach (var group in stage.facess)
        {
            foreach (var piece in group.faces)
                piece.GetComponent<MeshRenderer>()?.SetSharedMaterial(edge);
        }
        foreach (var p in stage.polys)
        {
            foreach (var f in p.faces)
                f.GetComponent<MeshRenderer>()?.SetSharedMaterial(edge);
            foreach (var b in p.Blanks)
                b.GetComponent<MeshRenderer>()?.SetSharedMaterial(pureColor);
        }
        foreach (var child in root.Children)
        {
            if (child.GetComponent<Poly>() is null && child.GetComponent<MeshRenderer>() is { } r)
                r.SetSharedMaterial(edge);
        }
    }
}
