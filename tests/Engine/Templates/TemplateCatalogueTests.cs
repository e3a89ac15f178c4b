/*
 * Writes real files into a temporary content folder and loads them by address, which is the file
 * name without folder or extension. The constructor makes the folder and a world that reads from
 * it, and Dispose deletes it, so each test starts with an empty folder. Tests fill it with Put or
 * PutLevel, then call Load, or LoadAsync followed by one frame of the loop, which delivers the
 * result. They then check which objects are shared, how often files are read and what was logged.
 */
using System.Numerics;
using Tessaro.Engine;
using Tessaro.Engine.Prefs;

namespace Tessaro.Tests.Engine.Templates;

/// <summary>Templates, meshes and materials loaded by address from a content folder on disk.</summary>
public sealed class TemplateCatalogueTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, and the GUID keeps tests that run at the same time
    /// out of each other's files.
    /// </summary>
    private readonly string content = Path.Combine(Path.GetTempPath(), "tessaro-templates-" + Guid.NewGuid().ToString("N"));
    private readonly World world;
    private readonly FrameLoop loop;

    public TemplateCatalogueTests()
    {
        Directory.CreateDirectory(content);
        var game = new TestGame(content: new ContentFolders(content, Path.Combine(content, "data")));
        world = game.World;
        loop = game.Loop;
        Tessaro.Engine.Templates.Install(world);
    }

    /// <summary>
    /// The data folder's path lies inside content, so the recursive delete covers it as well.
    /// </summary>
    public void Dispose() => Directory.Delete(content, recursive: true);

    /// <summary>
    /// Takes a path relative to the content folder. WriteAllText does not create missing folders,
    /// so the parent is made first.
    /// </summary>
    private void Put(string relative, string text)
    {
        var path = Path.Combine(content, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// The corner order 0, 2, 1 agrees with the normals: (UnitY - Zero) x (UnitX - Zero) is -UnitZ.
    /// Each call returns a new mesh, so tests compare its contents with a loaded one, not its
    /// identity.
    /// </summary>
    private static Mesh Triangle() => new("tri", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ], [Vector2.Zero, Vector2.UnitX, Vector2.UnitY], [0, 2, 1]);

    /// <summary>A level with two renderers on one material and one mesh file, and a field naming an effect template.</summary>
    private void PutLevel()
    {
        var tile = new Texture("tile", 2, 1);
        tile.SetPixel(1, 0, Color.Cyan);
        File.WriteAllBytes(Path.Combine(Directory.CreateDirectory(Path.Combine(content, "pictures")).FullName, "tile.png"), tile.EncodePng());
        var blue = new Material("Blue", new Color(0, 0, 1), ShaderKind.Unlit) { EdgeWidth = 0.08f, Emission = 0.6f, MainTexture = tile };
        Put("materials/blue.json", MaterialFile.Write(blue));
        Put("meshes/tri.json", MeshFile.Write(Triangle()));
        Put("effects/burst.json", TemplateWriter.Write(new GameObject("Burst")));
        // The burst file must be on disk before this load, and the level must be written after it,
        // since the level's field refers to the loaded template.
        var burst = world.Assets.Load<GameObject>("burst")!;

        var root = new GameObject("Stage");
        root.AddComponent<AllKinds>().other = burst;
        // The material is named Blue but its file is blue.json, so the address is set by hand
        // before the level is written.
        AssetAddress.Set(blue, "blue");
        var mesh = Triangle();
        foreach (var name in new[] { "a", "b" })
        {
            var o = new GameObject(name);
            o.SetParent(root, false);
            var r = o.AddComponent<MeshRenderer>();
            r.mesh = mesh;
            r.sharedMaterial = blue;
        }
        Put("levels/1-1.json", TemplateWriter.Write(root));
    }

    [Fact]
    public void LoadAsyncCompletesOnTheNextFrameWithACachedTemplateAndSharedAssets()
    {
        PutLevel();
        GameObject? loaded = null;
        var calls = 0;

        world.Assets.LoadAsync<GameObject>("1-1", g => { loaded = g; calls++; });
        // The callback must not run inside LoadAsync itself. Counting calls also catches a result
        // delivered twice, which the loaded variable alone would not show.
        Assert.Equal(0, calls);
        loop.RunFrame();

        Assert.Equal(1, calls);
        Assert.NotNull(loaded);
        // A loaded template stays outside the world; only what Instantiate returns is put to use
        // there.
        Assert.Null(loaded.World);
        Assert.Same(loaded, world.Assets.Load<GameObject>("1-1"));
        var first = world.Instantiate(loaded);
        var second = world.Instantiate(loaded);
        // Two instances of a level with two renderers each give the four expected below.
        var renderers = first.GetComponentsInChildren<MeshRenderer>().Concat(second.GetComponentsInChildren<MeshRenderer>()).ToList();
        Assert.Equal(4, renderers.Count);
        var material = world.Assets.Load<Material>("blue")!;
        Assert.All(renderers, r => Assert.Same(material, r.sharedMaterial));
        Assert.All(renderers, r => Assert.Same(renderers[0].mesh, r.mesh));
        Assert.Equal("Blue", material.Name);
        Assert.Equal(ShaderKind.Unlit, material.Shader);
        Assert.Equal(0.08f, material.EdgeWidth);
        Assert.Equal(0.6f, material.Emission);
        Assert.Same(world.Assets.Load<Texture>("tile"), material.MainTexture);
        Assert.Same(world.Assets.Load<GameObject>("burst"), first.GetComponent<AllKinds>()!.other);
        Assert.Equal(Triangle().Triangles, renderers[0].mesh!.Triangles);
        Assert.Equal(Triangle().Vertices, renderers[0].mesh!.Vertices);
        Assert.NotSame(material, renderers[0].material); // a renderer asked for its own copy gets one
        // Taking an own copy for renderer 0 must leave the shared material of the others alone.
        Assert.Same(material, renderers[1].sharedMaterial);
        Assert.DoesNotContain(world.Log.Recent, l => l.Level != LogLevel.Info);
    }

    /// <summary>
    /// Compares against the text on disk, so writing has to be repeatable: the same members in the
    /// same order and number format after a load.
    /// </summary>
    [Fact]
    public void AFileReadBackWritesTheSameText()
    {
        PutLevel();
        var text = File.ReadAllText(Path.Combine(content, "levels", "1-1.json"));

        Assert.Equal(text, TemplateWriter.Write(world.Assets.Load<GameObject>("1-1")!));
        Assert.Equal(File.ReadAllText(Path.Combine(content, "materials", "blue.json")), MaterialFile.Write(world.Assets.Load<Material>("blue")!));
        Assert.Equal(File.ReadAllText(Path.Combine(content, "meshes", "tri.json")), MeshFile.Write(world.Assets.Load<Mesh>("tri")!));
    }

    /// <summary>
    /// The folder in each row decides which reader runs, and the message starts with that reader's
    /// kind. Corners and vertices count from 0: in [0, 0, 1] corner 2 asks for vertex 1, but the
    /// only vertex is number 0. In the next row "(0, 1)" gives the counts found, no normals and one
    /// uv, for one vertex.
    /// </summary>
    [Theory]
    [InlineData("levels/bad.json", "{\"format\": 1", "template bad: not valid JSON")]
    [InlineData("screens/bad.json", "{\"format\": 1, \"root\": {\"name\": \"x\", \"components\": [{\"type\": \"Tessaro.Engine.MeshRenderer\", \"fields\": {\"mesh\": \"gone\"}}]}}", "template bad: root MeshRenderer.mesh: missing Mesh 'gone'")]
    [InlineData("meshes/bad.json", "{\"vertices\": [[0, 0, 0]], \"normals\": [[0, 0, -1]], \"uv\": [[0, 0]], \"triangles\": [0, 0, 1]}", "mesh bad: triangle corner 2 refers to vertex 1 of 1")]
    [InlineData("meshes/bad.json", "{\"vertices\": [[0, 0, 0]], \"normals\": [], \"uv\": [[0, 0]], \"triangles\": []}", "mesh bad: 1 vertices need as many normals and uv (0, 1)")]
    [InlineData("meshes/bad.json", "{\"vertices\": [[0, 0]], \"normals\": [], \"uv\": [], \"triangles\": []}", "mesh bad: vertices[0]: expected [x, y, z]")]
    [InlineData("meshes/bad.json", "{\"vertices\": [], \"normals\": [], \"uv\": []}", "mesh bad: triangles: missing")]
    [InlineData("materials/bad.json", "{\"color\": \"red\"}", "material bad: color: expected [r, g, b, a]")]
    [InlineData("materials/bad.json", "{\"texture\": \"nowhere\"}", "material bad: texture: missing Texture 'nowhere'")]
    public void AMalformedFileLoadsAsNullWithOneErrorNamingIt(string file, string text, string message)
    {
        Put(file, text);

        // Levels and screens are both templates, so they share the default case.
        var result = file.Split('/')[0] switch
        {
            "meshes" => LoadNextFrame<Mesh>("bad"),
            "materials" => LoadNextFrame<Material>("bad"),
            _ => LoadNextFrame<GameObject>("bad"),
        };

        Assert.Null(result);
        // Only errors are counted, so lines of other levels may accompany the one error.
        var error = Assert.Single(world.Log.Recent, l => l.Level == LogLevel.Error);
        Assert.StartsWith(message, error.Text, StringComparison.Ordinal);
    }

    private object? LoadNextFrame<T>(string address) where T : class
    {
        // Starts as something other than null, so that a callback that never ran is not mistaken
        // for a load that delivered null.
        object? result = "not delivered";
        world.Assets.LoadAsync<T>(address, a => result = a);
        loop.RunFrame();
        return result;
    }

    [Fact]
    public void APictureNamedByManyFieldsIsReadOnceAndShared()
    {
        File.WriteAllBytes(Path.Combine(Directory.CreateDirectory(Path.Combine(content, "pictures")).FullName, "p.png"), new Texture("p", 1, 1).EncodePng());
        Put("screens/s.json", Naming("p", "p", "p"));
        // Taken just before the load, so the difference covers this screen only.
        var reads = world.Assets.ReadCount;

        var screen = LoadNextFrame<GameObject>("s") as GameObject;

        Assert.NotNull(screen);
        Assert.Equal(reads + 2, world.Assets.ReadCount); // the screen and its one picture
        var picture = world.Assets.Load<Texture>("p");
        Assert.NotNull(picture);
        Assert.All(screen.GetComponents<AllKinds>(), k => Assert.Same(picture, k.picture));
        Assert.Empty(world.Log.Recent);
    }

    /// <summary>
    /// Both rows must fail with the same error. The difference shows only in the warning:
    /// broken.png exists but its three bytes are no picture, while nowhere has no file at all.
    /// </summary>
    [Theory]
    [InlineData("broken", "template s: root AllKinds.picture: missing Texture 'broken'", true)]
    [InlineData("nowhere", "template s: root AllKinds.picture: missing Texture 'nowhere'", false)]
    public void ADamagedOrMissingPictureFailsItsTemplateWithTheSameLines(string name, string error, bool damaged)
    {
        File.WriteAllBytes(Path.Combine(Directory.CreateDirectory(Path.Combine(content, "pictures")).FullName, "broken.png"), [1, 2, 3]);
        Put("screens/s.json", Naming(name));

        Assert.Null(LoadNextFrame<GameObject>("s"));

        Assert.Equal(error, Assert.Single(world.Log.Recent, l => l.Level == LogLevel.Error).Text);
        var warning = Assert.Single(world.Log.Recent, l => l.Level == LogLevel.Warning).Text;
        Assert.StartsWith($"asset '{name}' (Texture)", warning, StringComparison.Ordinal);
        Assert.Equal(damaged, warning.Contains("could not be read", StringComparison.Ordinal));
    }

    // A screen whose components each name one picture.
    private static string Naming(params string[] pictures) =>
        $"{{\"format\": 1, \"root\": {{\"name\": \"x\", \"components\": [{string.Join(", ", pictures.Select(p => $"{{\"type\": \"Tessaro.Tests.Engine.Templates.AllKinds\", \"fields\": {{\"picture\": \"{p}\"}}}}"))}]}}}}";

    /// <summary>
    /// Loading a needs b, and b needs a again while a is still being read. That second request is
    /// refused, so b fails, and a in turn reports b as missing. Both lines therefore name template
    /// a.
    /// </summary>
    [Fact]
    public void TemplatesThatReferToEachOtherInACircleAreRefused()
    {
        Put("templates/a.json", Cites("b"));
        Put("templates/b.json", Cites("a"));

        Assert.Null(world.Assets.Load<GameObject>("a"));
        Assert.True(world.Log.Contains("template a: refers to itself through other templates"));
        Assert.True(world.Log.Contains("template a: root AllKinds.other: missing template 'b'"));
    }

    /// <summary>
    /// In an interpolated string a doubled brace stands for one, so the field comes out as
    /// {"other": {"$template": "b"}} for Cites("b").
    /// </summary>
    private static string Cites(string other) =>
        $"{{\"format\": 1, \"root\": {{\"name\": \"x\", \"components\": [{{\"type\": \"Tessaro.Tests.Engine.Templates.AllKinds\", \"fields\": {{\"other\": {{\"$template\": \"{other}\"}}}}}}]}}}}";
}
