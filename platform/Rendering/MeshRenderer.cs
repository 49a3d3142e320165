using System.Numerics;
using Orbline.Platform.Scene;

namespace Orbline.Platform.Rendering;

public enum PrimitiveShape { Cube, Sphere, Plane, Cylinder, Cone }

/// <summary>
/// Draws a mesh with the object's transform, scaled first by <see cref="Size"/>. The mesh is
/// <see cref="Mesh"/> when set, else the unit <see cref="Shape"/> (cube and plane 1×1, sphere, cylinder
/// and cone diameter 1 and height 1, all centred; see <see cref="Meshes"/>). The look is
/// <see cref="Material"/> when set, else a lit <see cref="Color"/>. A compound model is a parent object
/// with child renderers (<see cref="AddPart"/>).
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Cube;
    public Color32 Color { get; set; } = Color32.White;
    public Vector3 Size { get; set; } = Vector3.One;
    public Mesh? Mesh { get; set; }
    public Material? Material { get; set; }

    /// <summary>The mesh that is drawn.</summary>
    public Mesh DrawMesh => Mesh ?? Meshes.ForShape(Shape);

    /// <summary>The colour that is drawn (the material's when there is one).</summary>
    public Color32 DrawColor => Material?.Color ?? Color;

    /// <summary>Local-to-world matrix of the drawn mesh, <see cref="Size"/> included.</summary>
    public Matrix4x4 DrawMatrix => Size == Vector3.One ? Transform.LocalToWorldMatrix : Matrix4x4.CreateScale(Size) * Transform.LocalToWorldMatrix;

    // Where this renderer sits in the engine's list while enabled: removal swaps the last one in, since a
    // search through thousands of renderers on every hide costs more than the draw order is worth (opaque
    // surfaces are depth-tested, so their order does not show).
    private int m_ListIndex = -1;

    protected override void OnEnable()
    {
        var list = Engine.Renderers;
        m_ListIndex = list.Count;
        list.Add(this);
    }

    protected override void OnDisable()
    {
        var list = Engine.Renderers;
        var i = m_ListIndex;
        m_ListIndex = -1;
        if (i < 0 || i >= list.Count || !ReferenceEquals(list[i], this))
        {
            list.Remove(this);
            return;
        }
        var last = list.Count - 1;
        if (i != last)
        {
            var moved = list[last];
            list[i] = moved;
            moved.m_ListIndex = i;
        }
        list.RemoveAt(last);
    }

    /// <summary>Adds a child object with a renderer: one part of a model built in code. It takes the parent's layer.</summary>
    public static MeshRenderer AddPart(Transform parent, string name, Mesh mesh, Material material,
        Vector3 localPosition, Vector3? size = null, Quaternion? localRotation = null)
    {
        var go = new GameObject(parent.GameObject.Engine, name, parent) { Layer = parent.GameObject.Layer };
        go.Transform.LocalPosition = localPosition;
        if (localRotation.HasValue) go.Transform.LocalRotation = localRotation.Value;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        if (size.HasValue) r.Size = size.Value;
        return r;
    }
}
