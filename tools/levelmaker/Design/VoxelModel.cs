using System.Numerics;

namespace Tessaro.Design;

/// <summary>One cube of a model: its cell, its mark in the design ('#' main colour, a letter for a detail colour) and its source line.</summary>
public readonly record struct Cube(Cell Cell, char Mark, int Line)
{
    public const char MainMark = '#';

    public bool IsDetail => Mark != MainMark;
}

/// <summary>A model made of unit cubes on a grid of Width × Height × Depth cells.</summary>
public sealed class VoxelModel
{
    private readonly Dictionary<Cell, Cube> byCell;

    public VoxelModel(int width, int height, int depth, IEnumerable<Cube> cubes)
    {
        Width = width;
        Height = height;
        Depth = depth;
        byCell = [];
        foreach (var cube in cubes)
        {
            if (!InGrid(cube.Cell))
                throw new ArgumentException($"cube at {cube.Cell} lies outside the {width} × {height} × {depth} grid", nameof(cubes));
            if (!byCell.TryAdd(cube.Cell, cube))
                throw new ArgumentException($"two cubes at {cube.Cell}", nameof(cubes));
        }
        Cubes = [.. byCell.Values.OrderBy(c => c.Cell.Y).ThenBy(c => c.Cell.Z).ThenBy(c => c.Cell.X)];
    }

    public int Width { get; }

    public int Height { get; }

    public int Depth { get; }

    /// <summary>The cubes, bottom layer first, then front to back, then left to right.</summary>
    public IReadOnlyList<Cube> Cubes { get; }

    /// <summary>The middle of the grid, the point the model is turned about.</summary>
    public Vector3 Centre => new(Width / 2f, Height / 2f, Depth / 2f);

    public bool Contains(Cell cell) => byCell.ContainsKey(cell);

    /// <summary>Whether a cube has a cube against each of its six faces: no side of it can ever be seen.</summary>
    public bool IsEnclosed(Cell cell) => FaceDirections.All.All(d => Contains(cell.Step(d)));

    /// <summary>The cubes that show at least one face, in model order.</summary>
    public IEnumerable<Cube> Shell => Cubes.Where(c => !IsEnclosed(c.Cell));

    public bool TryGet(Cell cell, out Cube cube) => byCell.TryGetValue(cell, out cube);

    private bool InGrid(Cell c) => c.X >= 0 && c.X < Width && c.Y >= 0 && c.Y < Height && c.Z >= 0 && c.Z < Depth;
}
