using System.Numerics;
using Tessaro.Engine;
using Tessaro.Game.Core;
using Tessaro.Game.Play;

namespace Tessaro.Game.Screens;

/// <summary>
/// What the level-complete screen needs in the scene besides itself: the warm "Point Light" that lights
/// the finished model, the confetti backdrop behind it, the burst when it appears and the stars around it
/// once it has settled. A scene that brings its own keeps them; whatever is missing is made here, once.
/// </summary>
public static class CompletionScenery
{
    public const string LightName = "Point Light";
    public const string DirtName = "Dirt";
    public const string DirtPicture = "dirt";
    public const string DirtPictureName = "Picture";
    public const string BurstPicture = "burst";
    public const string StarPicture = "star";

    /// <summary>Where the finished model stands; the backdrop lies behind it, the effects in front.</summary>
    public static readonly Vector3 ModelCentre = new(0f, 1.5f, 0f);

    /// <summary>A warm white, so the finished model looks a little sunnier than the puzzle.</summary>
    private static readonly Color WarmLight = new(1f, 0.9f, 0.75f);

    /// <summary>The scene light "Point Light" (found even while its object is inactive); made, switched off, when the scene has none.</summary>
    public static Light PointLight(World world)
    {
        var found = world.Find(LightName, includeInactive: true);
        if (found?.GetComponent<Light>() is { } existing)
            return existing;
        var o = found ?? world.CreateObject(LightName);
        o.LocalPosition = new Vector3(-3f, 5f, -8f);
        var light = o.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = WarmLight;
        // Warm, but weak enough beside the daylight that the model keeps the colours it had in play.
        light.intensity = 0.45f;
        light.range = 25f;
        light.Enabled = false;
        return light;
    }

    /// <summary>Switches the scene light on or off (its object stays active once it has been switched on).</summary>
    public static void SwitchLight(World world, bool on)
    {
        var light = PointLight(world);
        if (on)
            light.GameObject.SetActive(true);
        light.Enabled = on;
    }

    /// <summary>Gives the game manager its backdrop and effects where it has none.</summary>
    public static void Ensure(World world, GameManager gm)
    {
        var holder = gm.GameObject;
        if (gm.dirtImg?.Alive is null)
            gm.dirtImg = Dirt(world, holder);
        gm.gameOverEffect ??= Burst(world, holder);
        gm.fourStar ??= Stars(world, holder);
    }

    /// <summary>Puts the effects where the finished model stands, in front of it.</summary>
    public static void Aim(GameManager gm, Vector3 centre)
    {
        var front = centre with { Z = -6f };
        if (gm.gameOverEffect is { IsDestroyed: false } burst)
            burst.GameObject.Position = front;
        if (gm.fourStar is { IsDestroyed: false } stars)
            stars.GameObject.Position = front;
    }

    /// <summary>
    /// Sizes the confetti backdrop made here to the camera: at the half size the backdrop grows to, it is
    /// a little wider than the screen, so its glow fades out past the edges whatever the level's framing.
    /// </summary>
    public static void FitDirt(World world, GameManager gm)
    {
        if (gm.dirtImg?.Alive?.Find(DirtPictureName) is not { } picture
            || picture.GetComponent<SpriteRenderer>() is not { sprite: not null } sprite
            || Camera.MainOf(world) is not { } camera)
            return;
        var screenWidth = 2f * camera.orthographicSize * world.Screen.Aspect;
        var grownWidth = sprite.sprite.Width / SpriteRenderer.PixelsPerUnit * 0.5f;
        picture.LocalScale = new Vector3(1.2f * screenWidth / grownWidth);
    }

    private static GameObject Dirt(World world, GameObject holder)
    {
        var o = world.CreateObject(DirtName, holder);
        o.Position = ModelCentre with { Z = 8f };
        o.LocalScale = Vector3.Zero;
        var sprite = world.CreateObject(DirtPictureName, o).AddComponent<SpriteRenderer>();
        sprite.sprite = Picture(world, DirtPicture);
        sprite.sortingOrder = -10;
        sprite.GameObject.AddComponent<ConfettiFall>();
        o.SetActive(false);
        return o;
    }

    private static ParticleEffect Burst(World world, GameObject holder)
    {
        var effect = world.CreateObject("GameOverEffect", holder).AddComponent<ParticleEffect>();
        effect.texture = Picture(world, BurstPicture);
        effect.count = 32;
        effect.lifetime = 1.2f;
        effect.speedMin = 5f;
        effect.speedMax = 10f;
        effect.sizeMin = 0.6f;
        effect.sizeMax = 1.4f;
        effect.drag = 2.2f;
        effect.gravity = -3f;
        return effect;
    }

    private static ParticleEffect Stars(World world, GameObject holder)
    {
        var effect = world.CreateObject("FourStar", holder).AddComponent<ParticleEffect>();
        effect.texture = Picture(world, StarPicture);
        effect.loop = true;
        effect.duration = 0.7f;
        effect.count = 5;
        effect.lifetime = 1.4f;
        effect.speedMin = 1.5f;
        effect.speedMax = 3.5f;
        effect.sizeMin = 0.3f;
        effect.sizeMax = 0.6f;
        effect.drag = 1.2f;
        effect.gravity = -0.6f;
        return effect;
    }

    private static Texture? Picture(World world, string address)
    {
        var texture = world.Assets.Load<Texture>(address);
        if (texture is null)
            world.Log.Warning($"the completion picture \"{address}\" is missing");
        return texture;
    }
}
