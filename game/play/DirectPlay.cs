using System.Collections;
using System.Numerics;
using Tessaro.Engine;
using Tessaro.Game.Core;
using Tessaro.Game.Services;

namespace Tessaro.Game.Play;

/// <summary>
/// Plays one level straight away, without the screens: builds the game's scene, the play object with the
/// fitting logic, the touch dispatcher and the guide, waits for the catalogue and starts the level. On completion
/// the finished model is shown spinning. With autoplay the level plays itself through the pointer.
/// </summary>
public static class DirectPlay
{
    public const string PlayObjectName = "GamePlay";

    /// <summary>
    /// Starts level <paramref name="chapter"/>-<paramref name="level"/>; <paramref name="prepare"/> sees the
    /// game's services before anything wakes (a test or a tool puts its own catalogue rows in).
    /// </summary>
    public static DirectPlaySession Start(World world, int chapter, int level, bool autoplay, Action<GameServices>? prepare = null, bool keyboard = false)
    {
        // No screens here, so no facade either: the game's first-launch defaults and frame settings are set here.
        var context = PlayScene.Build(world, () => world.Prefs.GetInt(PlayerPre.sysLan, 1) == 1);
        context.Services.Progress.WriteFirstLaunchDefaults();
        world.TargetFrameRate = 60;
        world.MultiTouchEnabled = false;
        prepare?.Invoke(context.Services);
        context.Root.SetActive(true);
        var manager = context.Manager;
        manager.section = chapter;
        manager.level = level;
        manager.inGame = true;
        context.Services.Global.isGameOver = false;

        var playObject = world.CreateObject(PlayObjectName);
        playObject.SetActive(false);
        var play = playObject.AddComponent<GamePlay>();
        playObject.AddComponent<InputController>();
        playObject.AddComponent<KeyboardPlay>();
        var guide = playObject.AddComponent<GameGuide>();
        guide.Enabled = false;
        guide.handPrefab = PlayTemplates.Hand(world, manager.previewBlock);
        play.fourStarEffectPrefab = PlayTemplates.Burst();
        var session = new DirectPlaySession(context, play);
        play.switchToGameOver = session.ShowFinishedModel;
        if (autoplay)
        {
            session.AutoPlayer = playObject.AddComponent<AutoPlayer>();
            session.AutoPlayer.keyboard = keyboard;
        }
        context.AttachTo(playObject);
        playObject.SetActive(true);
        world.Routines.Start(StartWhenCatalogueIsIn(manager, play));
        return session;
    }

    private static IEnumerator StartWhenCatalogueIsIn(GameManager manager, GamePlay play)
    {
        yield return new WaitUntil(() => manager.CatalogueLoaded);
        play.GameStart();
    }
}

/// <summary>One level played directly: what the app needs to follow it.</summary>
public sealed class DirectPlaySession(PlayContext context, GamePlay play)
{
    private readonly World world = context.World;

    public PlayContext Context { get; } = context;

    public GameManager Manager => Context.Manager;
    public GamePlay Play { get; } = play;
    public AutoPlayer? AutoPlayer { get; internal set; }

    /// <summary>The finished model on show after completion, or null.</summary>
    public GameObject? FinishedModel { get; private set; }

    /// <summary>
    /// Direct play has no level-complete screen: the assembled model gives way to the finished model
    /// ("Model " + key), which spins about the level's axis and turns under swipes.
    /// </summary>
    internal void ShowFinishedModel()
    {
        var address = LevelKeyManager.ModelPrefix + Context.Services.LevelKeys.LevelKey(Manager.section, Manager.level);
        if (Play.GetComponent<InputController>() is { } playInput)
            playInput.Enabled = false;
        world.Assets.LoadAsync<GameObject>(address, template =>
        {
            if (template is null)
            {
                world.Log.Error("no sprite in sheet here.");
                return;
            }
            var overScale = Manager.poly?.Alive?.GetComponent<Stage>()?.overModelScale ?? 1f;
            world.DestroyImmediate(Manager.poly);
            Manager.poly = null;
            var model = world.Instantiate(template);
            model.Layer = world.Layers.NameToLayer("Block");
            model.LocalScale *= overScale;
            model.AddComponent<SwipeRotate>().rotateDir = Context.Services.Global.rotateDir;
            model.AddComponent<InputController>();
            FinishedModel = model;
        });
    }
}

/// <summary>The small templates that the play scene needs besides the level: the guide's hand and the completion burst.</summary>
public static class PlayTemplates
{
    public const string HandPicture = "hand";

    /// <summary>The hand's picture is drawn at 100 pixels per unit; this brings it to about a face and a half.</summary>
    public const float HandScale = 0.45f;

    /// <summary>The hand: its picture and the action that carries the preview copy.</summary>
    public static GameObject Hand(World world, Material? previewMaterial)
    {
        var hand = new GameObject("Hand") { LocalScale = new Vector3(HandScale) };
        var sprite = hand.AddComponent<SpriteRenderer>();
        sprite.sprite = world.Assets.Load<Texture>(HandPicture);
        if (sprite.sprite is null)
            world.Log.Warning($"the guide's hand picture \"{HandPicture}\" is missing");
        sprite.sortingOrder = 10;
        hand.AddComponent<HandAction>().previewMat = previewMaterial;
        return hand;
    }

    /// <summary>The burst played where the model stands when the last blank is covered.</summary>
    public static GameObject Burst()
    {
        var burst = new GameObject("FourStarEffect") { LocalPosition = new Vector3(0f, 1.5f, -6f) };
        var effect = burst.AddComponent<ParticleEffect>();
        effect.playOnAwake = true;
        effect.count = 40;
        effect.speedMin = 3f;
        effect.speedMax = 7f;
        effect.colorA = new Color(1f, 0.77f, 0.25f);
        effect.colorB = new Color(1f, 1f, 1f);
        return burst;
    }
}
