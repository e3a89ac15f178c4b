/*
 * Checks the two halves of skipping frames: FrameFingerprint, which boils a world down to a
 * comparable value, and RestingFrames, which decides from such a value whether to draw. Scene
 * builds a small world with a camera, a light, a textured cube, a label and a particle effect. The
 * tests take a digest, step or change the world, and compare it with a second digest from the same
 * FrameFingerprint.
 */
using System.Numerics;
using Tessaro.Engine;
using Tessaro.Engine.Window;

namespace Tessaro.Tests.Window;

/// <summary>
/// The digest that lets the window skip a frame: it must stay the same while nothing that is drawn changes
/// (or the game never rests), and change with anything that is drawn (or the screen shows a stale picture).
/// </summary>
public sealed class FrameFingerprintTests
{
    private sealed class Scene
    {
        public Scene()
        {
            World = new World(new WorldOptions { ScreenWidth = 540, ScreenHeight = 960, Content = new ContentFolders(RepositoryPaths.Content, Path.Combine(Path.GetTempPath(), "tessaro-fingerprint-unused")) });
            Camera = World.CreateObject("Main Camera").AddComponent<Camera>();
            Camera.GameObject.Position = new Vector3(0, 0, -10);
            Light = World.CreateObject("Light").AddComponent<Light>();
            Cube = World.CreateObject("Cube");
            var renderer = Cube.AddComponent<MeshRenderer>();
            renderer.mesh = Mesh.Cube;
            Material = new Material("Edge", Color.FromBytes(90, 160, 230));
            Picture = new Texture("picture", 2, 2);
            // The picture hangs on the material and the material on the cube, so a change made to
            // either later on has to be found through the cube's renderer.
            Material.MainTexture = Picture;
            renderer.SetSharedMaterial(Material);
            var canvas = World.CreateObject("Canvas").AddComponent<Canvas>();
            var rect = World.CreateObject("Title", canvas.GameObject).AddComponent<RectTransform>();
            rect.sizeDelta = new Vector2(400, 100);
            Label = rect.GameObject.AddComponent<Label>();
            Label.text = "STAGE 1-1";
            // Added but not played: the effect must leave the digest alone until Play is called.
            Sparks = World.CreateObject("Sparks").AddComponent<ParticleEffect>();
            // One step before the first digest lets the new objects settle, so that later steps
            // find a world at rest.
            World.Step(1 / 60f);
        }

        public World World { get; }
        public Camera Camera { get; }
        public Light Light { get; }
        public GameObject Cube { get; }
        public Material Material { get; }
        public Texture Picture { get; }
        public Label Label { get; }
        public ParticleEffect Sparks { get; }
    }

    /// <summary>
    /// Each name must match a case in Apply. A name without one would change nothing, and its test
    /// would fail because the two digests are equal.
    /// </summary>
    public static TheoryData<string> Changes() =>
        ["the cube moves", "the cube turns", "a colour changes", "the picture is repainted", "the text changes", "the camera's background changes", "the light dims", "the cube is hidden", "sparks fly"];

    private static void Apply(Scene s, string change)
    {
        switch (change)
        {
            // A thousandth of a unit is enough: the digest may not round small movements away.
            case "the cube moves": s.Cube.Position += new Vector3(0.001f, 0f, 0f); break;
            case "the cube turns": s.Cube.Rotation = Quat.Euler(0f, 1f, 0f); break;
            case "a colour changes": s.Material.Color = Color.White; break;
            // SetPixel is followed by MarkChanged, which is how the repaint is announced; the
            // texture object itself stays the same.
            case "the picture is repainted": s.Picture.SetPixel(0, 0, Color.White); s.Picture.MarkChanged(); break;
            case "the text changes": s.Label.text = "STAGE 1-2"; break;
            case "the camera's background changes": s.Camera.backgroundColor = Color.White; break;
            case "the light dims": s.Light.intensity = 0.5f; break;
            case "the cube is hidden": s.Cube.SetActive(false); break;
            case "sparks fly": s.Sparks.Play(); break;
        }
        // The change is followed by a frame, as in the running game, so the digest sees what that
        // frame would draw.
        s.World.Step(1 / 60f);
    }

    [Fact]
    public void A_world_at_rest_gives_the_same_digest_frame_after_frame()
    {
        var s = new Scene();
        var fingerprint = new FrameFingerprint();
        var first = fingerprint.Of(s.World, 540, 960, 1f);
        for (var i = 0; i < 10; i++)
        {
            s.World.Step(1 / 60f);
            Assert.Equal(first, fingerprint.Of(s.World, 540, 960, 1f));
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void Anything_drawn_that_changes_changes_the_digest(string change)
    {
        var s = new Scene();
        var fingerprint = new FrameFingerprint();
        var before = fingerprint.Of(s.World, 540, 960, 1f);

        Apply(s, change);

        Assert.NotEqual(before, fingerprint.Of(s.World, 540, 960, 1f));
    }

    [Fact]
    public void A_resized_window_changes_the_digest()
    {
        var s = new Scene();
        var fingerprint = new FrameFingerprint();
        Assert.NotEqual(fingerprint.Of(s.World, 540, 960, 1f), fingerprint.Of(s.World, 600, 960, 1f));
        // The same size in pixels with another last argument must also count as a change.
        Assert.NotEqual(fingerprint.Of(s.World, 540, 960, 1f), fingerprint.Of(s.World, 540, 960, 2f));
    }

    [Fact]
    public void An_unchanged_picture_is_drawn_once_in_every_refresh_interval_and_a_changed_one_at_once()
    {
        var resting = new RestingFrames();
        // The same digest is offered for three whole intervals, so exactly three draws are due,
        // whatever the interval's length.
        var drawn = Enumerable.Range(0, 3 * RestingFrames.RefreshInterval).Count(_ => resting.ShouldDraw(7));
        Assert.Equal(3, drawn);
        Assert.True(resting.ShouldDraw(8));
        // The digest is still 8, so only the invalidation can make the next call ask for a draw.
        resting.Invalidate();
        Assert.True(resting.ShouldDraw(8));
    }
}
