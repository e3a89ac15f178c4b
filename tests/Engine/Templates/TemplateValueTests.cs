/*
 * Checks that component fields survive being saved as template text and loaded again. The tests
 * build a GameObject tree in memory, pass it through TemplateWriter.Write, hand the text to
 * TemplateReader.Read and compare the new tree with the first. Fields of the AllKinds component
 * carry the values, set directly or by reflection. Several tests also write the loaded tree a
 * second time and expect identical text, which catches a loss that the value comparison alone
 * could miss. The last test covers trees that the writer must refuse.
 */
using System.Numerics;
using System.Reflection;
using Tessaro.Engine;
using Tessaro.Tests.Engine.Core;

namespace Tessaro.Tests.Engine.Templates;

public class TemplateValueTests
{
    /// <summary>
    /// Has null as its third argument, which is enough for the trees here that refer to no assets;
    /// the asset test makes its context from a world instead.
    /// </summary>
    private static readonly TemplateContext Plain = new(new Log(), new Layers(), null);

    /// <summary>
    /// Rows give the field name in AllKinds, the value to store and the text it must produce. A
    /// value has to differ from what a fresh component holds, or the writer leaves the field out:
    /// count starts at 3, so 0 does get written. NaN and the infinities are quoted because JSON has
    /// no such numbers. Bounds takes a full size but is written as half of it, so size (2, 4, 6)
    /// becomes extents [1, 2, 3]. The line breaks and indents in the longer rows are part of the
    /// expectation.
    /// </summary>
    public static TheoryData<string, object?, string> PlainValues => new()
    {
        { "flag", true, "\"flag\": true" },
        { "count", 0, "\"count\": 0" },
        { "big", long.MinValue, "\"big\": -9223372036854775808" },
        { "ratio", 0.1f, "\"ratio\": 0.1" },
        { "ratio", 1e-7f, "\"ratio\": 1E-07" },
        { "ratio", 16777215f, "\"ratio\": 16777215" },
        { "ratio", float.NaN, "\"ratio\": \"NaN\"" },
        { "ratio", float.NegativeInfinity, "\"ratio\": \"-Infinity\"" },
        { "precise", 1 / 3d, "\"precise\": 0.3333333333333333" },
        { "text", "中文 \"quoted\" \\ <b>", "\"text\": \"中文 \\\"quoted\\\" \\\\ <b>\"" },
        { "text", null, "\"text\": null" },
        { "text", "", "\"text\": \"\"" },
        { "mood", Mood.Odd, "\"mood\": \"Odd\"" },
        { "sides", Sides.Left | Sides.Right, "\"sides\": \"Left, Right\"" },
        { "v2", new Vector2(1.5f, -2), "\"v2\": [1.5, -2]" },
        { "v3", new Vector3(0, 0.25f, 3), "\"v3\": [0, 0.25, 3]" },
        { "v4", new Vector4(1, 2, 3, 4), "\"v4\": [1, 2, 3, 4]" },
        { "turn", new Quaternion(0, 0.6f, 0, 0.8f), "\"turn\": [0, 0.6, 0, 0.8]" },
        { "tint", new Color(0.5f, 0.25f, 1, 0), "\"tint\": [0.5, 0.25, 1, 0]" },
        { "box", new Bounds(new Vector3(1, 2, 3), new Vector3(2, 4, 6)), "\"box\": {\"center\": [1, 2, 3], \"extents\": [1, 2, 3]}" },
        { "numbers", new List<int> { 1, -2, 3 }, "\"numbers\": [1, -2, 3]" },
        { "samples", new[] { 0.5f, 2f }, "\"samples\": [0.5, 2]" },
        { "samples", Array.Empty<float>(), "\"samples\": []" },
        { "points", new List<Vector3> { Vector3.UnitX, Vector3.UnitY }, "\"points\": [\n      [1, 0, 0],\n      [0, 1, 0]\n     ]" },
        { "words", new List<string> { "a", "b" }, "\"words\": [\n      \"a\",\n      \"b\"\n     ]" },
        { "grid", new List<List<int>> { new() { 1, 2 }, new() { 3 } }, "\"grid\": [\n      [1, 2],\n      [3]\n     ]" },
        { "span", new Span2 { from = 1, to = 2.5f }, "\"span\": {\n      \"from\": 1,\n      \"to\": 2.5\n     }" },
        { "hidden", 5, "\"hidden\": 5" },
    };

    [Theory]
    [MemberData(nameof(PlainValues))]
    public void EachValueKindIsWrittenReadablyAndReadBack(string field, object? value, string expectedJson)
    {
        var root = new GameObject("root");
        var kinds = root.AddComponent<AllKinds>();
        // The lookup covers public and non-public instance fields. A row whose name matches no
        // field gives null here and fails at SetValue.
        var info = typeof(AllKinds).GetField(field, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)!;
        info.SetValue(kinds, value);

        var text = TemplateWriter.Write(root);
        var read = TemplateReader.Read(text, "kinds", Plain);

        // Only a fragment is compared, so the rest of the file's layout can change without
        // touching the rows.
        Assert.Contains(expectedJson, text, StringComparison.Ordinal);
        Assert.NotNull(read);
        // Collections are compared element by element, and a boxed NaN equals another NaN, so
        // those rows need no special case.
        Assert.Equal(value, info.GetValue(read.GetComponent<AllKinds>()));
        Assert.Equal(text, TemplateWriter.Write(read));
    }

    /// <summary>
    /// Text without a field relies on the component's own initial values when it is read, so
    /// changing an initial value also changes what such a template loads as.
    /// </summary>
    [Fact]
    public void FieldsThatAFreshComponentHoldsAnywayAreLeftOutAndKeepTheirValues()
    {
        var root = new GameObject("root");
        // The delegate makes notSaved differ from its initial null, so its absence from the text
        // cannot be explained by an unchanged value.
        root.AddComponent<AllKinds>().notSaved = () => { };

        var text = TemplateWriter.Write(root);
        var read = TemplateReader.Read(text, "kinds", Plain)!.GetComponent<AllKinds>()!;

        // With nothing to save, the whole "fields" member is missing, not merely empty.
        Assert.DoesNotContain("\"fields\"", text, StringComparison.Ordinal);
        // These values come from AllKinds itself, as the text holds none of them.
        Assert.Equal(3, read.count);
        Assert.Equal("start", read.text);
        Assert.Equal(Color.White, read.tint);
        Assert.Null(read.notSaved);
    }

    [Fact]
    public void ReferencesAndAssetsResolveByPathTypeIndexAndAddress()
    {
        var t = new TestGame();
        Tessaro.Engine.Templates.Install(t.World);
        var material = new Material("Look", Color.Black);
        var picture = new Texture("tile", 1, 1);
        var sound = new AudioClip("put", [0f], 8000);
        var effect = new GameObject("Burst");
        // The material and the effect have names unlike their addresses ("Look" and "look"), so
        // the address is attached to the object. The picture and the sound are constructed with
        // the same names they are registered under.
        AssetAddress.Set(material, "look");
        AssetAddress.Set(effect, "effects-burst");
        t.World.Assets.Add("look", material);
        t.World.Assets.Add("tile", picture);
        t.World.Assets.Add("put", sound);
        t.World.Assets.Add("effects-burst", effect);

        var root = new GameObject("root");
        var kinds = root.AddComponent<AllKinds>();
        var a = new GameObject("a");
        a.SetParent(root, false);
        // A second child with the same name makes the bare path ambiguous. Repeats are counted
        // from zero, so this one is written as a[1].
        var twin = new GameObject("a");
        twin.SetParent(root, false);
        var firstProbe = twin.AddComponent<Probe>();
        // Two probes on one object force the reference to carry an index, and the id set below
        // tells them apart after reading.
        var secondProbe = twin.AddComponent<Probe>();
        secondProbe.id = 2;
        var box = twin.AddComponent<BoxCollider>();
        kinds.target = twin;
        kinds.probe = secondProbe;
        kinds.anyCollider = box;
        // The component refers to itself, so the reader must be able to point a field at the
        // component it is filling.
        kinds.anything = kinds;
        // The null in the middle must keep its place, or secondProbe would move to index 1.
        kinds.probes = [firstProbe, null, secondProbe];
        // References inside nested plain objects have to resolve too, including one to the root,
        // which has no parent to be named from.
        kinds.leaf = new Leaf { label = "outer", items = [a, root], next = new Leaf { label = "inner" } };
        kinds.mesh = Mesh.Cube;
        kinds.material = material;
        kinds.picture = picture;
        kinds.sound = sound;
        // The effect is outside the tree, but its address lets it be written as a $template
        // reference.
        kinds.other = effect;

        var text = TemplateWriter.Write(root);
        var read = TemplateReader.Read(text, "refs", new TemplateContext(t.World))!;
        var k = read.GetComponent<AllKinds>()!;
        var readTwin = read.GetChild(1);

        Assert.Contains("\"target\": {\"$obj\": \"a[1]\"}", text, StringComparison.Ordinal);
        Assert.Contains("\"probe\": {\"$comp\": \"a[1]\", \"index\": 1}", text, StringComparison.Ordinal);
        Assert.Contains("\"anyCollider\": {\"$comp\": \"a[1]\", \"type\": \"Tessaro.Engine.BoxCollider\"}", text, StringComparison.Ordinal);
        Assert.Contains("\"other\": {\"$template\": \"effects-burst\"}", text, StringComparison.Ordinal);
        // Internal references must lead to objects of the loaded tree, not back to those it was
        // written from.
        Assert.Same(readTwin, k.target);
        Assert.Same(readTwin.GetComponents<Probe>()[1], k.probe);
        Assert.Equal(2, k.probe!.id);
        Assert.Same(readTwin.GetComponent<BoxCollider>(), k.anyCollider);
        Assert.Same(k, k.anything);
        Assert.Equal([readTwin.GetComponents<Probe>()[0], null, k.probe], k.probes);
        Assert.Equal("outer", k.leaf!.label);
        Assert.Equal([read.GetChild(0), read], k.leaf.items);
        Assert.Equal("inner", k.leaf.next!.label);
        Assert.Null(k.leaf.next.next);
        // The cube is neither given an address nor registered by this test, yet it must come back
        // as the same shared instance.
        Assert.Same(Mesh.Cube, k.mesh);
        Assert.Same(material, k.material);
        Assert.Same(picture, k.picture);
        Assert.Same(sound, k.sound);
        // A template reference yields the registered object itself and not a copy of it.
        Assert.Same(effect, k.other);
        Assert.Equal(text, TemplateWriter.Write(read));
    }

    /// <summary>
    /// The names contain characters that object paths use themselves, such as the slash and the
    /// index brackets, so they must not be mistaken for path syntax.
    /// </summary>
    [Theory]
    [InlineData("Blank")]
    [InlineData("a/b")]
    [InlineData("x[1]")]
    [InlineData("back\\slash[")]
    [InlineData("")]
    public void ObjectPathsFindTheRightOneAmongAwkwardAndRepeatedNames(string name)
    {
        var root = new GameObject("root");
        var kinds = root.AddComponent<AllKinds>();
        GameObject? last = null;
        // Each round adds two children of the same name and descends into the second. After three
        // rounds the target is child 1 of child 1 of child 1, and its probe has id 2.
        for (var i = 0; i < 3; i++)
        {
            var o = new GameObject(name);
            o.SetParent(last ?? root, false);
            // Only the first round assigns this, so it stays on the root's first child.
            kinds.other ??= o;
            var twin = new GameObject(name);
            twin.SetParent(last ?? root, false);
            twin.AddComponent<Probe>().id = i;
            last = twin;
        }
        kinds.target = last;
        kinds.probe = last!.GetComponent<Probe>();

        var read = TemplateReader.Read(TemplateWriter.Write(root), "paths", Plain)!;

        var k = read.GetComponent<AllKinds>()!;
        var expected = read.GetChild(1).GetChild(1).GetChild(1);
        Assert.Same(expected, k.target);
        Assert.Same(read.GetChild(0), k.other);
        Assert.Same(expected.GetComponent<Probe>(), k.probe);
        Assert.Equal(2, k.probe!.id);
    }

    /// <summary>
    /// The first entry selects the mistake in the switch below; the second is a part of the message
    /// it must cause.
    /// </summary>
    public static TheoryData<string, string> Unwritable => new()
    {
        { "outside object", "'stray' is neither part of the template nor a loaded template" },
        { "outside component", "is not part of the template" },
        { "asset without address", "the Material has no address" },
    };

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void ATreeThatAFileCannotExpressIsRefusedWithTheFieldNamed(string mistake, string expected)
    {
        var root = new GameObject("root");
        var kinds = root.AddComponent<AllKinds>();
        var stray = new GameObject("stray");
        // "asset without address" is handled by the default branch, so a new row without its own
        // case would silently test the material again.
        switch (mistake)
        {
            case "outside object":
                kinds.target = stray;
                break;
            case "outside component":
                kinds.probe = stray.AddComponent<Probe>();
                break;
            default:
                kinds.material = new Material("", Color.White);
                break;
        }

        var e = Assert.Throws<InvalidOperationException>(() => TemplateWriter.Write(root));

        // The message leads to the faulty field by object name, component type and then the field
        // after the dot.
        Assert.Contains("root AllKinds.", e.Message, StringComparison.Ordinal);
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }
}
