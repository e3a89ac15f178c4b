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
        var shadows = new CubeShadows(model, towardsViewer);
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
                    if (!shadows.HitsAnyCube(point))
                        seen++;
                }
            }
            var fraction = seen / (float)(SamplesPerSide * SamplesPerSide);
            var sight = seen == 0 ? FaceSight.Hidden : fraction < 1f ? FaceSight.Partial : FaceSight.Full;
            views.Add(new FaceView(face, normal, centre, fraction, sight));
        }
        return views;
    }

    /// <summary>
    /// The cubes sorted by where they fall on a plane across the rays' one direction: a ray can only meet the cubes
    /// whose shadow on that plane holds its origin's, so only those few are tried, not every cube of the model.
    /// The shadows are grown by a margin far beyond any rounding, so that no cube a ray meets is left out.
    /// </summary>
    private sealed class CubeShadows
    {
        private const float Margin = 0.01f;
        private readonly Vector3 direction;
        private readonly Vector3 u;
        private readonly Vector3 v;
        private readonly Dictionary<(int, int), List<Vector3>> cells = [];

        public CubeShadows(VoxelModel model, Vector3 direction)
        {
            this.direction = direction;
            var across = MathF.Abs(direction.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY;
            u = Vector3.Normalize(Vector3.Cross(direction, across));
            v = Vector3.Cross(direction, u);
            foreach (var cube in model.Cubes)
            {
                var min = new Vector3(cube.Cell.X, cube.Cell.Y, cube.Cell.Z);
                var (u0, u1, v0, v1) = (float.PositiveInfinity, float.NegativeInfinity, float.PositiveInfinity, float.NegativeInfinity);
                for (var corner = 0; corner < 8; corner++)
                {
                    var p = min + new Vector3(corner & 1, (corner >> 1) & 1, (corner >> 2) & 1);
                    var (pu, pv) = (Vector3.Dot(p, u), Vector3.Dot(p, v));
                    (u0, u1, v0, v1) = (MathF.Min(u0, pu), MathF.Max(u1, pu), MathF.Min(v0, pv), MathF.Max(v1, pv));
                }
                for (var i = (int)MathF.Floor(u0 - Margin); i <= (int)MathF.Floor(u1 + Margin); i++)
                {
                    for (var j = (int)MathF.Floor(v0 - Margin); j <= (int)MathF.Floor(v1 + Margin); j++)
                    {
                        if (!cells.TryGetValue((i, j), out var list))
                            cells[(i, j)] = list = [];
                        list.Add(min);
                    }
                }
            }
        }

        public bool HitsAnyCube(Vector3 origin)
        {
            var key = ((int)MathF.Floor(Vector3.Dot(origin, u)), (int)MathF.Floor(Vector3.Dot(origin, v)));
            if (!cells.TryGetValue(key, out var candidates))
                return false;
            foreach (var min in candidates)
            {
                if (RayBox.Enter(origin, direction, min, min + Vector3.One) is not null)
                    return true;
            }
            return false;
        }
    }
}
