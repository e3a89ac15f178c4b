using OrvoLib;
using Tessaro.Engine;
using Tessaro.Engine.Prefs;
using Tessaro.Game.Core;
using Tessaro.Game.Screens;
using Tessaro.Tests.Engine.Core;

namespace Tessaro.Tests.Core;

/// <summary>
/// The game without its content over a scripted native host and the library with recording player services,
/// and, optionally, preferences left by an earlier run; <see cref="Start"/> builds the scene as the app does.
/// </summary>
internal sealed class CoreFixture : TestGame
{
    public CoreFixture(IPreferences? prefs = null, int hostLanguage = 1)
        : base(prefs: prefs)
    {
        Host = new FakeNativeHost().Answer("isChineseLanguge", hostLanguage).AllowGameServices();
        Orvo = Library(new OrvoSetup(Host) { Services = Tessaro.Tests.Analytics.RecordedServices.Parts(Sent) });
    }

    public FakeNativeHost Host { get; }
    /// <summary>The analytics events the game sent, in order.</summary>
    public Tessaro.Tests.Analytics.SentEvents Sent { get; } = new();

    public OrvoContext Orvo { get; }

    /// <summary>Builds the game's scene and runs its first frame.</summary>
    /// <summary>The context of the scene built by <see cref="Start"/>.</summary>
    public GameContext Context { get; private set; } = null!;

    public GameFacade Start()
    {
        Context = GameScene.Build(World, Orvo);
        Frames(1);
        return Context.Facade;
    }

    /// <summary>The preference store as the prefs listing prints it.</summary>
    public static string Listing(IPreferences prefs) =>
        string.Join(" ", prefs.Entries().Select(e => $"{e.Key}={e.FormatValue()}"));

    /// <summary>Preferences from "key=value" pairs separated by blanks; digits make an int, anything else a string.</summary>
    public static MemoryPreferences Prefs(string pairs) => TestGame.WithPairs(new MemoryPreferences(), pairs);
}
