using System.Numerics;

namespace Tessaro.Engine;

/// <summary>Draws a mesh with a material. Reading <see cref="material"/> gives this renderer its own copy.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? mesh;
    public Material? sharedMaterial;
    private bool ownsMaterial;

    /// <summary>This renderer's own material, copied from the shared one on first use so that changes stay local.</summary>
    public Material? material
    {
        get
        {
            if (sharedMaterial is null)
                return null;
            if (!ownsMaterial)
            {
                sharedMaterial = sharedMaterial.Clone();
                ownsMaterial = true;
            }
            return sharedMaterial;
        }
        set
        {
            sharedMaterial = value;
            ownsMaterial = value is not null;
        }
    }

    /// <summary>Hands the renderer a shared material (no copy is made).</summary>
    public void SetSharedMaterial(Material? m)
    {
        sharedMaterial = m;
        ownsMaterial = false;
    }

    /// <summary>The world box around the mesh's transformed local box; a zero box at the object without a mesh.</summary>
    public Bounds bounds => mesh is null ? new Bounds(GameObject.Position, Vector3.Zero) : mesh.Bounds.Transformed(GameObject.LocalToWorld);

    /// <summary>Drawn after renderers of lower order within the same pass.</summary>
    public int sortingOrder;
}

/// <summary>Draws a picture as a quad in the xy plane, 100 pixels per world unit.</summary>
public sealed class SpriteRenderer : Component
{
    public const float PixelsPerUnit = 100f;
    public Texture? sprite;
    public Color color = Color.White;
    public Material? sharedMaterial;
    public int sortingOrder;

    public Vector2 WorldSize => sprite is null ? Vector2.Zero : new Vector2(sprite.Width, sprite.Height) / PixelsPerUnit;

    public Bounds bounds
    {
        get
        {
            var s = WorldSize;
            return new Bounds(Vector3.Zero, new Vector3(s, 0)).Transformed(GameObject.LocalToWorld);
        }
    }
}

public enum LightType { Directional, Point }

/// <summary>A light of the 3D view. Directional lights shine along their object's forward axis.</summary>
public sealed class Light : Component
{
    public LightType type = LightType.Directional;
    public Color color = Color.White;
    public float intensity = 1f;
    public float range = 10f;
}
