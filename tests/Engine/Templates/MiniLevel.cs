/*
 * Assembles a detached object tree that the template tests write, read and copy. Build adds the
 * pieces first, then two groups, then one hidden object, and stores references to them in the
 * stage and piece components as it goes. Child and Renderer do the repeated work of parenting an
 * object and giving it a mesh and material. Tests look children up by index, so the order of
 * creation is part of the contract.
 */
using System.Numerics;
using Tessaro.Engine;

namespace Tessaro.Tests.Engine.Templates;

/// <summary>Builds a level-shaped tree: model pieces with blanks and numbered faces, and groups of loose pieces.</summary>
internal static class MiniLevel
{
    /// <summary>
    /// A piece takes 1 + 3 × facesPerPiece objects, since a face brings a blank and a normal point,
    /// and 8 more come from the root, groups and hidden object. The defaults give 2 × 10 + 8 = 28.
    /// </summary>
    public static GameObject Build(Material material, int pieces = 2, int facesPerPiece = 3)
    {
        var layers = new Layers();
        var root = new GameObject("Stage");
        var stage = root.AddComponent<MiniStage>();
        for (var p = 0; p < pieces; p++)
        {
            var pieceObject = Child(root, $"Poly{p}");
            pieceObject.LocalPosition = new Vector3(p * 1.25f, 0.5f, -0.1f);
            pieceObject.LocalRotation = Quat.Euler(10 * p, 33.3f, 0.7f);
            var poly = pieceObject.AddComponent<MiniPoly>();
            poly.stage = stage;
            poly.r = Renderer(pieceObject, Mesh.Cube, material);
            stage.polys.Add(poly);
            for (var n = 0; n < facesPerPiece; n++)
            {
                // Siblings share this name on purpose of the tree's shape, so a path needs an
                // index to tell them apart.
                var blank = Child(pieceObject, "Blank");
                blank.LocalPosition = new Vector3(0, 0, -0.51f - n * 0.01f);
                Renderer(blank, Mesh.Quad, material);
                poly.Blanks.Add(blank);
            }
            // Faces follow the blanks, so with three faces the blanks are children 0 to 2 and the
            // faces 3 to 5.
            for (var n = 0; n < facesPerPiece; n++)
            {
                var faceObject = Child(pieceObject, $"Face-{n + 1}");
                faceObject.Tag = n == 0 ? "RTir" : "Square";
                faceObject.LocalRotation = Quat.AngleAxis(90 * n, Vector3.UnitY);
                var face = faceObject.AddComponent<MiniFace>();
                face.rotate = new Vector3(0.1f, 0.2f, 0.3f * n);
                face.normalPos = Child(faceObject, "normal");
                face.normalPos.LocalPosition = new Vector3(0, 0, -1);
                Renderer(faceObject, Mesh.Quad, material);
                poly.faces.Add(face);
            }
        }
        for (var g = 0; g < 2; g++)
        {
            var group = Child(root, "Faces");
            group.LocalPosition = new Vector3(-2 + 4 * g, -3, 0);
            group.LocalScale = new Vector3(0.6f);
            stage.groups.Add(group);
            var piece = Child(group, $"{g}-1");
            piece.Tag = "Square";
            piece.Layer = layers.NameToLayer("Face");
            var face = piece.AddComponent<MiniFace>();
            face.normalPos = Child(piece, "normal");
            Renderer(piece, Mesh.Quad, material);
            piece.AddComponent<BoxCollider>().size = new Vector3(1, 1, 0.1f);
        }
        stage.confuseIndex = 1;
        // The one inactive object and the one disabled renderer; searches that skip inactive
        // objects miss it.
        var hidden = Child(root, "Decoration");
        hidden.SetActive(false);
        Renderer(hidden, Mesh.Cube, material).Enabled = false;
        return root;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var o = new GameObject(name);
        o.SetParent(parent, worldPositionStays: false);
        return o;
    }

    /// <summary>
    /// Assigns sharedMaterial so that the renderers stay on the caller's instance, which tests
    /// compare by reference.
    /// </summary>
    private static MeshRenderer Renderer(GameObject o, Mesh mesh, Material material)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        return r;
    }
}
