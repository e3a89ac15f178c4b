using OrvoLib;
using Tessaro.Engine;

namespace Tessaro.App;

/// <summary>
/// Makes the makers' library for a run, complete (its one web client pointed at the configuration service,
/// the player services, the promotion), and starts it: its interface with the rewarded video and its
/// start-up components (the monitor gives the networks their identifiers and starts the ones enabled by
/// default, AdMob, Chartboost and Vungle).
/// </summary>
internal static class AdLayer
{
    /// <summary>The configuration service's address of this run.</summary>
    public static ConfigEndpoint Endpoint(LibrarySetup setup) => new(setup.ConfigBaseUrl, setup.AppKey, setup.Channel);

    /// <param name="parts">What the library is given: host, ad units, web client, address, player services, promotion.</param>
    /// <param name="distribution">A distribution to apply at once, as the configuration service's reply would; null keeps the built-in tables.</param>
    public static OrvoContext Start(World world, OrvoSetup parts, LibrarySetup setup, AdItem? distribution = null)
    {
        var orvo = new OrvoContext(world, parts);
        orvo.Common.DeviceLocale = setup.DeviceLocale;
        orvo.Configuration.ApplicationVersion = setup.Version.ToString(3);
        Templates.Install(world);
        OrvoUI.Build(orvo, Tessaro.Game.Screens.GameScene.ReferenceResolution);
        OrvoLibrary.Start(orvo);
        if (distribution is not null)
            orvo.AdsManager.SetAdValue([distribution]);
        return orvo;
    }
}

/// <summary>What the library is told about this run: the service's address, who asks, the device's locale and the app's version.</summary>
internal sealed record LibrarySetup(string ConfigBaseUrl, string AppKey, string Channel, string DeviceLocale, Version Version);
