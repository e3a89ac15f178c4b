using System.Numerics;

namespace Tessaro.Design;

/// <summary>
/// Which exposed faces an orthographic viewer looking along +z sees once the model is posed: the back-face test,
/// then rays from a grid of points on each face towards the viewer, blocked by any cube they meet.
/// </summary>
public static class PoseVisibility
{
    /// <summary>Sample points per side of a face; 4 × 4 points tell a sliver from a whole face.</summary>
    private const int SamplesPerSide = 4;

    // Rays start just off the face so that they never meet the face's own cube.
    private const float Lift = 1e-3f;

    /// <summary>All exposed faces with their sight, in <see cref="ExposedFaces.Of"/> order; turned about the model's centre.</summary>
    public static IReadOnlyList<FaceView> Compute(VoxelModel model, Quaternion pose)
    {
        var towardsViewer = Vector3.Transform(-ViewPose.ViewDirection, Quaternion.Inverse(pose));
        var views = new List<FaceView>();
        foreach (var face in ExposedFaces.Of(model))
        {
            var normal = Vector3.Transform(face.Normal, pose);
            var centre = ViewPose.Apply(pose, face.Centre, model.Centre);
            if (!ViewPose.FacesViewer(normal))
            {
                views.Add(new FaceView(face, normal, centre, 0f, FaceSight.BackFacing));
                continue;
            }
            var seen = 0;
            for (var i = 0; i < SamplesPerSide; i++)
            {
                for (var j = 0; j < SamplesPerSide; j++)
                {
                    var point = face.PointAt((i + 0.5f) / SamplesPerSide, (j + 0.5f) / SamplesPerSide) + Lift * face.Normal;
                    if (!HitsAnyCube(model, point, towardsViewer))
                        seen++;
                }
            }
            var fraction = seen / (float)(SamplesPerSide * SamplesPerSide);
            var sight = seen == 0 ? FaceSight.Hidden : fraction < 1f ? FaceSight.Partial : FaceSight.Full;
            views.Add(new FaceView(face, normal, centre, fraction, sight));
        }
        return views;
    }

    private static bool HitsAnyCube(VoxelModel model, Vector3 origin, Vector3 direction)
    {
        foreach (var cube in model.Cubes)
        {
            var min = new Vector3(cube.Cell.X, cube.Cell.Y, cube.Cell.Z);
            if (RayBox.Enter(origin, direction, min, min + Vector3.One) is not null)
                return true;
        }
        return false;
    }
}
