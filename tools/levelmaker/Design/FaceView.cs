using System.Numerics;

namespace Tessaro.Design;

public enum FaceSight
{
    /// <summary>The face looks away from the viewer.</summary>
    BackFacing,
    /// <summary>Faces the viewer but other cubes cover all of it.</summary>
    Hidden,
    /// <summary>Other cubes cover part of it.</summary>
    Partial,
    /// <summary>Nothing stands between the face and the viewer.</summary>
    Full,
}

/// <summary>How one exposed face appears in a pose.</summary>
public readonly record struct FaceView(ExposedFace Face, Vector3 TurnedNormal, Vector3 TurnedCentre, float SeenFraction, FaceSight Sight)
{
    public bool IsVisible => Sight is FaceSight.Partial or FaceSight.Full;

    /// <summary>Where the face's centre lies in the picture plane.</summary>
    public Vector2 PictureCentre => new(TurnedCentre.X, TurnedCentre.Y);
}
