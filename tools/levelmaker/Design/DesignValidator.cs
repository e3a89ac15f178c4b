namespace Tessaro.Design;

/// <summary>Rules on the model as a whole: small enough to count its faces, and one piece.</summary>
internal static class DesignValidator
{
    public static void Validate(ModelDesign design, string file)
    {
        var cubes = design.Model.Cubes;
        var most = design.FromRecipe ? DesignLimits.MaxRecipeCubes : DesignLimits.MaxCubes;
        if (cubes.Count > most)
            throw new DesignException(file, cubes[most].Line, $"the model has {cubes.Count} cubes; at most {most}");
        if (FirstDetached(design.Model) is { } loose)
            throw new DesignException(file, loose.Line, $"the cube at {loose.Cell} is not connected to the rest of the model");
    }

    /// <summary>The first cube, in model order, that the face-to-face flood from the first cube does not reach.</summary>
    private static Cube? FirstDetached(VoxelModel model)
    {
        var reached = new HashSet<Cell> { model.Cubes[0].Cell };
        var open = new Queue<Cell>(reached);
        while (open.TryDequeue(out var cell))
        {
            foreach (var direction in FaceDirections.All)
            {
                var next = cell.Step(direction);
                if (model.Contains(next) && reached.Add(next))
                    open.Enqueue(next);
            }
        }
        foreach (var cube in model.Cubes)
        {
            if (!reached.Contains(cube.Cell))
                return cube;
        }
        return null;
    }
}
