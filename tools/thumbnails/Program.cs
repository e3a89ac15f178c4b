using Tessaro.Engine;
using Tessaro.Engine.Window;
using Tessaro.Thumbnails;
using Tessaro.Tooling;

// The level thumbnail renderer (needs a display; under Xvfb set DISPLAY):
//   tessaro-thumbnails [--content DIR] [--out DIR]   the capture rig: B level model, C switch, N next, S capture, Esc reset, wheel scale
//   tessaro-thumbnails --batch [--content DIR]       every made level's thumbnail into DIR/thumbnails as "Model c-l.png"
//   tessaro-thumbnails --tempplay c-l [--content DIR] play a level placed in the scene, then its finished model's show
//   tessaro-thumbnails --docs DIR [--content DIR]    the play pictures of the documentation
var root = CommandLine.RepositoryRoot(Directory.GetCurrentDirectory());
var content = CommandLine.Option(args, "--content") ?? Path.Combine(root, "content");
var log = new Log { Sink = line => Console.WriteLine(line.Text) };
var work = Path.Combine(Path.GetTempPath(), "tessaro-thumbnails");

try
{
    if (CommandLine.Option(args, "--docs") is { } docs)
        return Docs(docs);
    if (CommandLine.Option(args, "--tempplay") is { } level)
        return TempPlayLevel(level);
    var batch = args.Contains("--batch");
    using var backend = batch ? new WindowBackend(512, 512, "Tessaro thumbnails") : new WindowBackend(540, 960, "Tessaro thumbnails");
    var world = NewWorld(backend);
    var tool = CaptureRig.Build(world, content, CommandLine.Option(args, "--out") ?? (batch ? work : Directory.GetCurrentDirectory()));
    ThumbnailBatch? driver = null;
    if (batch)
    {
        driver = tool.AddComponent<ThumbnailBatch>();
        driver.tool = tool;
        driver.thumbnails = Path.Combine(content, "thumbnails");
    }
    new FrameLoop(world, backend).Run();
    return driver is null || (driver.Done && driver.written.Count == driver.levels) ? 0 : 1;
}
catch (InvalidOperationException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}

World NewWorld(IBackend backend)
{
    var world = new World(new WorldOptions { Content = new ContentFolders(content, work), Audio = backend.Audio, Log = log });
    backend.Attach(world);
    return world;
}

int TempPlayLevel(string key)
{
    using var backend = new WindowBackend(540, 960, "Tessaro play test");
    var world = NewWorld(backend);
    CaptureRig.Build(world, content, work).GameObject.SetActive(false);
    var template = world.Assets.Load<GameObject>(key);
    if (template is null)
    {
        log.Error("预制体不存在！ " + key);
        return 1;
    }
    world.Instantiate(template);
    var play = world.CreateObject("Temp Play");
    play.AddComponent<TempPlay>();
    play.AddComponent<Tessaro.Game.Play.InputController>();
    new FrameLoop(world, backend).Run();
    return 0;
}

int Docs(string folder)
{
    Directory.CreateDirectory(folder);
    using var backend = new WindowBackend(540, 1170, "Tessaro docs");
    var ok = DocsShots.Shoot(backend, content, work, 1, autoplay: false, DocsShots.HandMidway, Path.Combine(folder, DocsShots.Tutorial), log)
        & DocsShots.Shoot(backend, content, work, 10, autoplay: false, DocsShots.CarriedNearItsPlace(new System.Numerics.Vector2(0.3f, -0.2f)), Path.Combine(folder, DocsShots.Drag), log)
        & DocsShots.Shoot(backend, content, work, 4, autoplay: true, DocsShots.SpinningFor(75), Path.Combine(folder, DocsShots.Finished), log);
    DocsShots.Checkered(DocsShots.ThumbnailOf(content, 8), Path.Combine(folder, DocsShots.Thumbnail));
    return ok ? 0 : 1;
}
