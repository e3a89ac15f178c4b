using Tessaro.Engine;

namespace OrvoLib;

/// <summary>The diagnostic switch, bound to a control of the library's interface.</summary>
public sealed class ResetAD(OrvoContext context) : Component
{
    /// <summary>Deleted by the switch; nothing else uses it.</summary>
    public const string CommentDone = "CommentDone";

    /// <summary>Diagnostics on or off; switching them on in test mode fetches the test distribution.</summary>
    public void AdLogSwitch()
    {
        var common = context.Common;
        common.logOpen = !common.logOpen;
        World.Log.Info($"--log switch {(common.logOpen ? "on" : "off")}");
        if (common.logOpen && common.adTestOpen)
            context.LumoAdRequest?.GetAdConfigTest();
        World.Prefs.DeleteKey(CommentDone);
    }
}
