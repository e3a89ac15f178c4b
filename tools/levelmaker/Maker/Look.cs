using Tessaro.Engine;
using Tessaro.Game.Core;
using Tessaro.Game.Play;

namespace Tessaro.LevelMaker;

/// <summary>
/// The shared materials and the tile geometry of every level: faces are whole tiles in the level colour
/// with a darker band at their border; blanks are slightly smaller white tiles, so a ring of the body
/// shows around each hole.
/// </summary>
internal static class Look
{
    public const float EdgeWidth = 0.07f;

    /// <summary>How far a candidate face and its blank stand out of the cube's surface (the face in front).</summary>
    public const float FaceLift = 0.002f;
    public const float BlankLift = 0.001f;

    public const float BlankScale = 0.88f;

    public const string MarkMaterial = "Mark";

    public static Material Edge() => Named(GameManager.EdgeMaterial, new Material(GameManager.EdgeMaterial, Color.White) { EdgeWidth = EdgeWidth });

    // The blanks glow a little, so that their white, and the highlight's cyan, read on every side of the model.
    public static Material Blank() => Named(GameManager.BlankMaterial, new Material(GameManager.BlankMaterial, Color.White) { EdgeWidth = EdgeWidth, Emission = 0.6f });

    public static Material PreviewBlock() => Named(GameManager.PreviewBlockMaterial, new Material(GameManager.PreviewBlockMaterial, Color.White) { EdgeWidth = EdgeWidth });

    /// <summary>The dark translucent groove that shows which way a turned face lies.</summary>
    public static Material Mark() => Named(MarkMaterial, new Material(MarkMaterial, new Color(0.16f, 0.1f, 0.06f, 0.45f), ShaderKind.Transparent));

    /// <summary>A detail colour of a finished model, named after its digits.</summary>
    public static Material Detail(string hex) =>
        Named("Detail " + hex, new Material("Detail " + hex, Color.FromHex(hex) ?? Color.White) { EdgeWidth = EdgeWidth });

    private static Material Named(string address, Material m)
    {
        AssetAddress.Set(m, address);
        return m;
    }
}
