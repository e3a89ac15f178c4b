namespace Tessaro.Game.Core;

/// <summary>
/// One row of the level catalogue: which model (<see cref="section"/>-<see cref="index"/>) is played at
/// position <see cref="level"/> of a chapter, in which colour and about which axis it spins when finished.
/// </summary>
[Serializable]
public sealed class LevelArray
{
    /// <summary>Position within the chapter, from 0.</summary>
    public int level;

    /// <summary>First half of the asset key: the model set.</summary>
    public int section;

    /// <summary>Second half of the asset key: the model within its set.</summary>
    public int index;

    /// <summary>Six hexadecimal digits RRGGBB, no leading '#'.</summary>
    public string colorHex = "";

    /// <summary>"x", "y" or "z" (either case) for the finished model's idle spin; anything else keeps it still.</summary>
    public string rotateDir = "";
}
