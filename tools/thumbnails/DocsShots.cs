using Tessaro.Engine;
using Tessaro.Game.Core;
using Tessaro.Game.Play;

namespace Tessaro.Thumbnails;

/// <summary>
/// The play pictures of the documentation, taken in the window through direct play: the tutorial's hand on
/// 1-1, a group carried over the blanks it fits (lit cyan), the finished model spinning, and a thumbnail.
/// </summary>
public static class DocsShots
{
    public const string Tutorial = "play-tutorial.png";
    public const string Drag = "play-drag.png";
    public const string Finished = "play-finished.png";
    public const string Thumbnail = "play-thumbnail.png";

    /// <summary>Plays a level in a fresh world on the backend until <paramref name="moment"/> holds, then saves the frame.</summary>
    public static bool Shoot(IBackend backend, string contentRoot, string dataDir, int level, bool autoplay, Func<DirectPlaySession, bool> moment, string path, Log log)
    {
        var world = new World(new WorldOptions { Content = new ContentFolders(contentRoot, dataDir), Audio = backend.Audio, Log = log });
        backend.Attach(world);
        var session = DirectPlay.Start(world, 1, level, autoplay);
        var loop = new FrameLoop(world, backend);
        if (!loop.RunUntil(() => moment(session), 3000))
        {
            log.Error($"{path}: the moment never came");
            return false;
        }
        loop.RunFrame();
        return backend.SaveScreenshot(path);
    }

    public static bool HandMidway(DirectPlaySession s) =>
        s.Play.gameGuide?.handAction is { } hand && hand.t is { IsActive: true } && Progress(hand) is > 0.45f and < 0.6f;

    private static float Progress(HandAction hand)
    {
        var total = System.Numerics.Vector3.Distance(hand.srcPos, hand.desPos);
        return total <= 0f ? 0f : System.Numerics.Vector3.Distance(hand.srcPos, hand.GameObject.Position) / total;
    }

    /// <summary>
    /// A scripted finger that picks the first group up and holds it a little short of its place, where its
    /// blanks light: true once the blanks are lit with the group still visibly off them.
    /// </summary>
    public static Func<DirectPlaySession, bool> CarriedNearItsPlace(System.Numerics.Vector2 offset)
    {
        var pointer = new ManualPointer();
        var step = 0;
        return s =>
        {
            var world = s.Manager.World;
            if (s.Play.stage is not { } stage || Camera.MainOf(world) is not { } cam)
                return false;
            var group = stage.facess[0].GameObject;
            switch (step++)
            {
                case 0:
                    world.InputSource = pointer;
                    pointer.MoveTo(cam.WorldToScreenPoint(group.GetChild(0).Position).XY());
                    return false;
                case 1:
                    pointer.Press();
                    return false;
                case 8:
                    var target = stage.GetFacesPivot(stage.facess[0].GetFaceByPoly()) + offset;
                    var pixelsPerUnit = world.Screen.Height / (2f * cam.orthographicSize);
                    pointer.MoveTo(pointer.Position + (target - group.Position.XY()) * pixelsPerUnit);
                    return false;
                default:
                    return step > 12 && s.Play.hoverBlanks.Count > 0;
            }
        };
    }

    /// <summary>True once the finished model has been on show for <paramref name="frames"/> frames.</summary>
    public static Func<DirectPlaySession, bool> SpinningFor(int frames)
    {
        var shown = 0;
        return s => s.FinishedModel is not null && ++shown > frames;
    }

    /// <summary>A thumbnail over a light checkerboard, so that its transparent background shows.</summary>
    public static void Checkered(string thumbnail, string path)
    {
        var picture = Texture.Decode("thumbnail", File.ReadAllBytes(thumbnail)) ?? throw new InvalidDataException(thumbnail + " is not a picture");
        var result = new Texture("checkered", picture.Width, picture.Height);
        for (var y = 0; y < picture.Height; y++)
        {
            for (var x = 0; x < picture.Width; x++)
            {
                var check = (x / 16 + y / 16) % 2 == 0 ? 0.92f : 0.82f;
                var c = picture.GetPixel(x, y);
                result.SetPixel(x, y, new Color(check + (c.R - check) * c.A, check + (c.G - check) * c.A, check + (c.B - check) * c.A));
            }
        }
        File.WriteAllBytes(path, result.EncodePng());
    }

    public static string ThumbnailOf(string contentRoot, int level) =>
        Path.Combine(contentRoot, "thumbnails", LevelKeyManager.ModelPrefix + "1-" + level + ".png");
}
