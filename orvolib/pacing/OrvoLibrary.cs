using Tessaro.Engine;

namespace OrvoLib;

/// <summary>
/// Starts the makers' library in a world whose context and interface ("OrvoUI") exist: its screen objects
/// go under "OrvoUI" and its components onto the persistent root "OrvoDontDestroy" — the monitor (which
/// prepares and starts the ad layer), the pacing, the reload timers, the diagnostic switch and the two
/// requests to the configuration service.
/// </summary>
public static class OrvoLibrary
{
    /// <summary>The library's screen objects, templates of the screen tool, in drawing order.</summary>
    public static readonly string[] ScreenTemplates = [InterTiming.AdBreakName, LumoAdRequest.TipName, InterTiming.LogShowTextName, LogButtonName];

    public const string LogButtonName = "LogBtn";

    public static GameObject Start(OrvoContext context)
    {
        var world = context.World;
        var root = world.CreateObject(OrvoDontDestroy.ObjectName);
        root.AddComponent(new OrvoDontDestroy(context));
        root.AddComponent(new ApplicationMonitor(context));
        root.AddComponent(new InterTiming(context));
        root.AddComponent(new AdRequestTimer(context));
        var reset = root.AddComponent(new ResetAD(context));
        root.AddComponent<LumoConfigRequest>().Use(context.Web, context.Endpoint, context.Configuration, context.Common, new LibraryConfigEffects(context));
        root.AddComponent(new LumoAdRequest(context));
        AddScreens(world, reset);
        return root;
    }

    /// <summary>The diagnostic switch's control under "OrvoUI"; null when the interface or its template is missing.</summary>
    public static GameObject? LogButton(World world) => Common.FindObject(world.Find(InterTiming.OrvoUIName), LogButtonName);

    private static void AddScreens(World world, ResetAD reset)
    {
        if (world.Find(InterTiming.OrvoUIName) is not { } ui)
        {
            world.Log.Info("--no OrvoUI: interstitials come without the ad-break overlay");
            return;
        }
        foreach (var name in ScreenTemplates)
        {
            if (world.Assets.Load<GameObject>(name) is { } template)
                world.Instantiate(template, ui);
        }
        if (Common.FindObject(LogButton(world), "Button")?.GetComponent<Button>() is { } button)
            button.onClick.AddListener(reset.AdLogSwitch);
    }
}
