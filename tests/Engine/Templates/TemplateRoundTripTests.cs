/*
 * Builds object trees in memory, writes them with TemplateWriter, reads the text back with
 * TemplateReader and compares both text and tree. WorldWithMaterial supplies a world and a
 * material that can be found by address, and MiniLevel builds most of the trees. Other tests look
 * at where references point after reading and after Instantiate, and at the form and size of the
 * written text. AssertSameStructure walks two trees side by side for the comparisons.
 */
using System.Numerics;
using Tessaro.Engine;
using Tessaro.Tests.Engine.Core;

namespace Tessaro.Tests.Engine.Templates;

public class TemplateRoundTripTests
{
    /// <summary>
    /// The same address is used twice: on the material, so that a written file can name it, and in
    /// the world's assets, so that reading finds this very object again. It differs from the
    /// material's name, so the two cannot be confused.
    /// </summary>
    private static (TestGame t, Material material) WorldWithMaterial()
    {
        var t = new TestGame();
        Tessaro.Engine.Templates.Install(t.World);
        var material = new Material("Level blue", Color.Cyan);
        AssetAddress.Set(material, "level-blue");
        t.World.Assets.Add("level-blue", material);
        return (t, material);
    }

    [Fact]
    public void WriteReadWriteGivesTheSameTextAndTheSameTree()
    {
        var (t, material) = WorldWithMaterial();
        var original = MiniLevel.Build(material);
        var text = TemplateWriter.Write(original);

        var read = TemplateReader.Read(text, "1-1", new TemplateContext(t.World));

        Assert.NotNull(read);
        // Equal text alone would miss a value that the writer leaves out both times, so the trees
        // are compared as well.
        Assert.Equal(text, TemplateWriter.Write(read));
        Assert.Null(read.World);
        AssertSameStructure(original, read);
        Assert.Empty(t.World.Log.Recent);
    }

    [Fact]
    public void ReadReferencesPointIntoTheReadTreeAndAssetsAreShared()
    {
        var (t, material) = WorldWithMaterial();
        var read = TemplateReader.Read(TemplateWriter.Write(MiniLevel.Build(material)), "1-1", new TemplateContext(t.World))!;

        var stage = read.GetComponent<MiniStage>()!;
        var poly1 = read.GetChild(1).GetComponent<MiniPoly>()!;
        // References must lead to objects of the tree just read, so they are checked by identity,
        // not by equal contents.
        Assert.Same(poly1, stage.polys[1]);
        Assert.Same(stage, poly1.stage);
        Assert.Same(read.GetChild(1).GetComponent<MeshRenderer>(), poly1.r);
        Assert.Equal([read.GetChild(1).GetChild(0), read.GetChild(1).GetChild(1), read.GetChild(1).GetChild(2)], poly1.Blanks);
        // Face names count from 1 and the list from 0, so Face-3 is faces[2].
        Assert.Same(read.Find("Poly1/Face-3/normal"), poly1.faces[2].normalPos);
        Assert.Same(read.GetChild(3), stage.groups[1]);
        // The level contains switched-off objects, whose renderers would be passed over without
        // includeInactive.
        var renderers = read.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.All(renderers, r => Assert.Same(material, r.sharedMaterial));
        Assert.Same(Mesh.Quad, read.Find("Poly0/Face-1")!.GetComponent<MeshRenderer>()!.mesh);
        Assert.Same(Mesh.Cube, poly1.r!.mesh);
    }

    [Fact]
    public void AnInstanceOfAReadTemplateIsACopyWithItsOwnReferences()
    {
        var (t, material) = WorldWithMaterial();
        var template = TemplateReader.Read(TemplateWriter.Write(MiniLevel.Build(material)), "1-1", new TemplateContext(t.World))!;

        var copy = t.World.Instantiate(template);

        AssertSameStructure(template, copy);
        var poly = copy.GetChild(1).GetComponent<MiniPoly>()!;
        // References inside the tree must be turned to the copy's own objects, while the material
        // and mesh below stay shared with the template.
        Assert.Same(copy.GetComponent<MiniStage>(), poly.stage);
        Assert.Same(copy.Find("Poly1/Face-2/normal"), poly.faces[1].normalPos);
        Assert.Same(material, poly.r!.sharedMaterial);
        Assert.Same(Mesh.Cube, poly.r.mesh);
        // Instantiating puts the copy into the world and leaves the template outside it.
        Assert.Null(template.World);
        Assert.Same(t.World, copy.World);
    }

    [Fact]
    public void TheFileIsIndentedReadableAndOmitsDefaults()
    {
        var (_, material) = WorldWithMaterial();
        var text = TemplateWriter.Write(MiniLevel.Build(material, pieces: 1, facesPerPiece: 1));

        // Pins the layout: one space per level and \n line ends on each platform.
        Assert.StartsWith("{\n \"format\": 1,\n \"root\": {\n  \"name\": \"Stage\",", text, StringComparison.Ordinal);
        Assert.EndsWith("}\n", text, StringComparison.Ordinal);
        Assert.Contains("\"layer\": \"Face\"", text, StringComparison.Ordinal);
        Assert.Contains("\"tag\": \"RTir\"", text, StringComparison.Ordinal);
        Assert.Contains("\"active\": false", text, StringComparison.Ordinal);
        Assert.Contains("\"position\": [0, 0, -1]", text, StringComparison.Ordinal);
        Assert.Contains("\"scale\": [0.6, 0.6, 0.6]", text, StringComparison.Ordinal);
        // Paths start below the root, so they do not contain its name, Stage.
        Assert.Contains("\"normalPos\": {\"$obj\": \"Poly0/Face-1/normal\"}", text, StringComparison.Ordinal);
        // The index tells apart siblings of the same name; it counts from 0, so this is the second
        // Faces.
        Assert.Contains("{\"$obj\": \"Faces[1]\"}", text, StringComparison.Ordinal);
        Assert.Contains("\"mesh\": \"Quad\"", text, StringComparison.Ordinal);
        Assert.Contains("\"sharedMaterial\": \"level-blue\"", text, StringComparison.Ordinal);
        // Untagged is the default tag and is left out like other defaults.
        Assert.DoesNotContain("Untagged", text, StringComparison.Ordinal);
        Assert.Single(text.Split('\n'), l => l.Contains("\"enabled\"", StringComparison.Ordinal)); // the one switched-off renderer
        Assert.Contains("\"enabled\": false", text, StringComparison.Ordinal);
        Assert.DoesNotContain("sortingOrder", text, StringComparison.Ordinal); // 0, as a fresh renderer has
        Assert.DoesNotContain("\"center\"", text, StringComparison.Ordinal); // the collider's centre is zero
    }

    [Fact]
    public void ALevelOfThreeHundredObjectsStaysSmall()
    {
        var (_, material) = WorldWithMaterial();
        var level = MiniLevel.Build(material, pieces: 25, facesPerPiece: 4);
        var objects = level.SelfAndDescendants().Count();
        // Keeps the limit below meaningful: with 300 objects the text may have up to 150,000
        // characters.
        Assert.InRange(objects, 250, 350);

        var text = TemplateWriter.Write(level);

        Assert.InRange(text.Length, 1, objects * 500); // meshes and materials by address, never inline
        Assert.DoesNotContain("vertices", text, StringComparison.Ordinal);
    }

    [Fact]
    public void AScreenOfUserInterfaceElementsRoundTrips()
    {
        var (t, _) = WorldWithMaterial();
        var font = new Font("ui", new Texture("ui", 1, 1), 32, 40, 30, 10, []);
        // The font and the picture are named exactly like the addresses they are added under.
        var button = new Texture("button", 4, 4);
        t.World.Assets.Add("ui", font);
        t.World.Assets.Add("button", button);
        var root = new GameObject("GameStart") { Layer = 5 };
        root.AddComponent<RectTransform>();
        root.AddComponent<DisplayGroup>().alpha = 0;
        var title = new GameObject("Title") { Layer = 5 };
        title.SetParent(root, false);
        var rect = title.AddComponent<RectTransform>();
        rect.anchorMin = new Vector2(0, 1);
        rect.anchorMax = new Vector2(1, 1);
        rect.sizeDelta = new Vector2(-40, 120);
        var label = title.AddComponent<Label>();
        label.text = "开始";
        label.font = font;
        label.alignment = TextAnchor.MiddleCenter;
        var play = new GameObject("Play") { Layer = 5 };
        play.SetParent(root, false);
        play.AddComponent<RectTransform>().anchoredPosition = new Vector2(0, -300);
        var image = play.AddComponent<Image>();
        image.sprite = button;
        image.type = ImageType.Sliced;
        image.border = new Vector4(1, 1, 1, 1);
        play.AddComponent<Button>().interactable = false;
        var text = TemplateWriter.Write(root);

        var read = TemplateReader.Read(text, "GameStart", new TemplateContext(t.World))!;

        Assert.Equal(text, TemplateWriter.Write(read));
        AssertSameStructure(root, read);
        Assert.Same(font, read.Find("Title")!.GetComponent<Label>()!.font);
        Assert.Same(button, read.Find("Play")!.GetComponent<Image>()!.sprite);
        // Negative sizes must survive the trip.
        Assert.Equal(new Vector2(-40, 120), read.Find("Title")!.GetComponent<RectTransform>()!.sizeDelta);
        // Layer 5, set by number above, is written by its name.
        Assert.Contains("\"layer\": \"UI\"", text, StringComparison.Ordinal);
        Assert.Contains("\"text\": \"开始\"", text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Compares names, tags, layers, transforms, component types and switches, but not the
    /// components' fields; the tests that need those compare the written text or check them one by
    /// one.
    /// </summary>
    internal static void AssertSameStructure(GameObject a, GameObject b)
    {
        Assert.Equal(a.Name, b.Name);
        Assert.Equal(a.Tag, b.Tag);
        Assert.Equal(a.Layer, b.Layer);
        Assert.Equal(a.ActiveSelf, b.ActiveSelf);
        Assert.Equal(a.LocalPosition, b.LocalPosition);
        // Allows for rounding in the rotation. For unit quaternions the dot product is 1 when they
        // are equal; a negated one gives -1 and fails, although it is the same rotation.
        Assert.True(Quaternion.Dot(a.LocalRotation, b.LocalRotation) > 1 - 1e-6f, $"rotation of {a.Name}");
        Assert.Equal(a.LocalScale, b.LocalScale);
        Assert.Equal(a.Components.Select(c => c.GetType()), b.Components.Select(c => c.GetType()));
        Assert.Equal(a.Components.Select(c => c.Enabled), b.Components.Select(c => c.Enabled));
        // Must come before the loop, which uses a's count to index the children of b.
        Assert.Equal(a.ChildCount, b.ChildCount);
        for (var i = 0; i < a.ChildCount; i++)
            AssertSameStructure(a.GetChild(i), b.GetChild(i));
    }
}
