using System.Numerics;
using Orbline.Platform.Rendering;

namespace Orbline.Tests.Platform.Rendering;

internal static class MeshChecks
{
    /// <summary>Every triangle has area and winds counter-clockwise seen from the side its vertex normals face
    /// (a wrong winding is invisible under back-face culling).</summary>
    public static void WindsWithNormals(Mesh mesh)
    {
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var ia = mesh.Indices[t * 3];
            var ib = mesh.Indices[t * 3 + 1];
            var ic = mesh.Indices[t * 3 + 2];
            var a = mesh.Positions[ia];
            var face = Vector3.Cross(mesh.Positions[ib] - a, mesh.Positions[ic] - a);
            Assert.True(face.Length() > 1e-7f, $"{mesh.Name}: triangle {t} has no area");
            var n = mesh.Normals[ia] + mesh.Normals[ib] + mesh.Normals[ic];
            Assert.True(Vector3.Dot(Vector3.Normalize(face), Vector3.Normalize(n)) > 0.2f,
                $"{mesh.Name}: triangle {t} faces {Vector3.Normalize(face)}, its normals {Vector3.Normalize(n)}");
        }
        foreach (var n in mesh.Normals) Assert.Equal(1f, n.Length(), 3);
    }
}
