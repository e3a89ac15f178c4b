using Tessaro.Engine;

namespace OrvoLib;

/// <summary>The library's persistent root object; it offers two preload shortcuts for the library's controls.</summary>
public sealed class OrvoDontDestroy(OrvoContext context) : Component
{
    public const string ObjectName = "OrvoDontDestroy";

    public void PreLoadInter() => context.AdsManager.PreLoadInter();

    public void PreLoadVideo() => context.VideoAD?.PreLoadVideo();
}
