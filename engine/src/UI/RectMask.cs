namespace Tessaro.Engine;

/// <summary>Limits what is drawn under this element to its rectangle (on the screen) and lets touches reach it only there.</summary>
public sealed class RectMask : Component
{
}
