/*
 * Builds a fixed scene in the world it is given and keeps hold of the parts a caller later needs.
 * Build creates the camera, light, cube and canvas elements, using Element to place each rectangle
 * and RoundedRect to draw the sprite behind the card and badge. FaceCentres then projects points
 * of the cube through the stored camera, so it needs a scene from Build and follows the cube if it
 * has been moved since.
 */
using System.Numerics;
using Tessaro.Engine;

namespace Tessaro.WindowSmoke;

/// <summary>
/// The picture the smoke run draws: a tiled cube turned to show its top, front and right faces under a
/// light from the upper left, a title card with a Chinese and Latin label, and a turned badge.
/// </summary>
internal sealed class SmokeScene
{
    public const string Title = "关卡 3-17 STAGE 3-17";
    /// <summary>
    /// The smoke program also writes this colour and CubeColor beside the screenshot as bytes, so a
    /// change here changes both picture and probes; 0.96 becomes 245.
    /// </summary>
    public static readonly Color Background = new(0.96f, 0.94f, 0.91f);
    public static readonly Color CubeColor = new(0.36f, 0.62f, 0.92f);

    private SmokeScene(Camera camera, GameObject cube, Label label)
    {
        Camera = camera;
        Cube = cube;
        Label = label;
    }

    public Camera Camera { get; }
    public GameObject Cube { get; }
    public Label Label { get; }

    public static SmokeScene Build(World world)
    {
        world.AmbientIntensity = 0.45f;
        var camera = world.CreateObject("Main Camera").AddComponent<Camera>();
        camera.GameObject.Tag = "MainCamera";
        camera.GameObject.Position = new Vector3(0, 0, -10);
        camera.orthographicSize = 5f;
        camera.backgroundColor = Background;

        var light = world.CreateObject("Directional Light").AddComponent<Light>();
        light.GameObject.Rotation = Quat.Euler(38.3f, 37.8f, 0f);
        light.intensity = 0.6f;

        var cube = world.CreateObject("Cube");
        cube.Position = new Vector3(0, -0.6f, 0);
        // FaceCentres reports the top, front and right faces without testing whether they are
        // visible, so this turn must keep all three towards the camera.
        cube.Rotation = Quat.Euler(-25f, 35f, 0f);
        cube.LocalScale = new Vector3(2.6f);
        var renderer = cube.AddComponent<MeshRenderer>();
        renderer.mesh = Mesh.Cube;
        renderer.SetSharedMaterial(new Material("Edge", CubeColor) { EdgeWidth = 0.06f });

        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        var card = Element(world, "Card", canvas.GameObject, new Vector2(0.5f, 1f), new Vector2(0, -200), new Vector2(960, 190));
        var cardImage = card.GameObject.AddComponent<Image>();
        cardImage.sprite = RoundedRect(48, 20);
        cardImage.type = ImageType.Sliced;
        // The border of 22 exceeds the corner radius of 20, so the curves stay inside the corner
        // slices and only the solid middle 4 of the 48 pixels stretch.
        cardImage.border = new Vector4(22);
        cardImage.color = Color.White;

        var text = Element(world, "Title", card.GameObject, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(920, 150));
        var label = text.GameObject.AddComponent<Label>();
        label.text = Title;
        label.bold = true;
        label.fontSize = 84f;
        label.alignment = TextAnchor.MiddleCenter;
        label.wrap = false;
        label.color = new Color(0.2f, 0.22f, 0.28f);

        var badge = Element(world, "Badge", canvas.GameObject, new Vector2(0.5f, 0f), new Vector2(0, 260), new Vector2(120, 120));
        badge.GameObject.LocalRotation = Quat.Euler(0, 0, 15f);
        var badgeImage = badge.GameObject.AddComponent<Image>();
        badgeImage.sprite = RoundedRect(48, 20);
        badgeImage.type = ImageType.Sliced;
        badgeImage.border = new Vector4(22);
        badgeImage.color = Color.FromBytes(50, 229, 76);
        return new SmokeScene(camera, cube, label);
    }

    /// <summary>The centres of the cube's top, front and right faces on the screen (origin bottom left).</summary>
    public (string Name, Vector2 Screen)[] FaceCentres()
    {
        (string, Vector3)[] faces = [("top", Vector3.UnitY), ("front", -Vector3.UnitZ), ("right", Vector3.UnitX)];
        var result = new (string, Vector2)[faces.Length];
        for (var i = 0; i < faces.Length; i++)
        {
            // Half the unit normal is the face's centre in the cube's own space; front is -Z
            // because the camera stands at z = -10.
            var world = Cube.TransformPoint(faces[i].Item2 * 0.5f);
            var s = Camera.WorldToScreenPoint(world);
            result[i] = (faces[i].Item1, new Vector2(s.X, s.Y));
        }
        return result;
    }

    /// <summary>
    /// Gives both anchors the same point, so the element keeps its given size instead of stretching
    /// with its parent.
    /// </summary>
    private static RectTransform Element(World world, string name, GameObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = world.CreateObject(name, parent).AddComponent<RectTransform>();
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>A white rounded square with a soft edge, for nine-slicing.</summary>
    private static Texture RoundedRect(int size, float radius)
    {
        var t = new Texture("rounded", size, size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Distance past the inner square where the corner arcs have their centres, zero
                // between them: with size 48 and radius 20, x = 0 gives 19.5 and x = 24 gives 0.
                var dx = MathF.Max(MathF.Max(radius - (x + 0.5f), x + 0.5f - (size - radius)), 0f);
                var dy = MathF.Max(MathF.Max(radius - (y + 0.5f), y + 0.5f - (size - radius)), 0f);
                var outside = MathF.Sqrt(dx * dx + dy * dy) - radius;
                // Alpha falls from 1 to 0 over one pixel across the arc. Midway along a side, 19.5
                // - 20 = -0.5 gives full alpha, while the corner pixel, about 7.6 outside, gives
                // 0.
                t.SetPixel(x, y, Color.White.WithAlpha(Math.Clamp(0.5f - outside, 0f, 1f)));
            }
        }
        return t;
    }
}
