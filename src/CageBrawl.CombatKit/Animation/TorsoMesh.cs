using System.Numerics;
using CageBrawl.Engine.Rendering;

namespace CageBrawl.CombatKit.Animation;

/// <summary>
/// The fighter's torso: a unit box whose bottom face is narrowed, so one piece runs from a broad chest down to
/// a slim waist. Made once and shared by every fighter; flat faces, each with its own normal.
/// </summary>
internal static class TorsoMesh
{
    /// <summary>The waist's width and depth as a share of the chest's.</summary>
    private const float WaistWidth = 0.66f;
    private const float WaistDepth = 0.82f;

    public static readonly Mesh Shape = Build();

    private static Mesh Build()
    {
        Vector3 Corner(int x, int y, int z)
        {
            var narrow = y < 0 ? new Vector2(WaistWidth, WaistDepth) : Vector2.One;
            return new Vector3(0.5f * x * narrow.X, 0.5f * y, 0.5f * z * narrow.Y);
        }
        // Each face as its four corners, wound counter-clockwise seen from outside.
        (int X, int Y, int Z)[][] faces =
        [
            [(-1, 1, 1), (1, 1, 1), (1, 1, -1), (-1, 1, -1)],
            [(-1, -1, -1), (1, -1, -1), (1, -1, 1), (-1, -1, 1)],
            [(-1, -1, 1), (1, -1, 1), (1, 1, 1), (-1, 1, 1)],
            [(1, -1, -1), (-1, -1, -1), (-1, 1, -1), (1, 1, -1)],
            [(1, -1, 1), (1, -1, -1), (1, 1, -1), (1, 1, 1)],
            [(-1, -1, -1), (-1, -1, 1), (-1, 1, 1), (-1, 1, -1)],
        ];
        var vertices = new Vector3[faces.Length * 4];
        var normals = new Vector3[vertices.Length];
        var indices = new ushort[faces.Length * 6];
        for (var f = 0; f < faces.Length; f++)
        {
            for (var c = 0; c < 4; c++)
            {
                vertices[(f * 4) + c] = Corner(faces[f][c].X, faces[f][c].Y, faces[f][c].Z);
            }
            var a = vertices[f * 4];
            var normal = Vector3.Normalize(Vector3.Cross(vertices[(f * 4) + 1] - a, vertices[(f * 4) + 2] - a));
            for (var c = 0; c < 4; c++)
            {
                normals[(f * 4) + c] = normal;
            }
            ushort first = (ushort)(f * 4);
            ushort[] quad = [first, (ushort)(first + 1), (ushort)(first + 2), first, (ushort)(first + 2), (ushort)(first + 3)];
            quad.CopyTo(indices, f * 6);
        }
        return Mesh.Custom(vertices, normals, indices);
    }
}
