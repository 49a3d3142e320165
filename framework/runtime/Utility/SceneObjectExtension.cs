using System.Numerics;
using Orbline.Platform.Scene;

namespace GameFrame.Runtime;

/// <summary>Which axis of a model is its face, for turning that axis towards a target.</summary>
public enum SelfDirection
{
    Forward,
    Back,
    Up,
    Down,
    Left,
    Right,
}

/// <summary>Shortcuts on scene objects and transforms used all over the game code.</summary>
public static class SceneObjectExtension
{
    // Corrections that carry each model axis onto the transform's forward (-Z), so that
    // look rotation * correction points that axis at the target. Right-handed: a positive angle about
    // +X turns +Y towards +Z, a positive angle about +Y turns +X towards -Z.
    private static readonly Quaternion s_BackCorrection = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
    private static readonly Quaternion s_UpCorrection = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
    private static readonly Quaternion s_DownCorrection = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
    private static readonly Quaternion s_LeftCorrection = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f);
    private static readonly Quaternion s_RightCorrection = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

    public static T GetOrAddComponent<T>(this GameObject sceneObject) where T : Component, new() =>
        sceneObject.GetComponent<T>() ?? sceneObject.AddComponent<T>();

    public static Component GetOrAddComponent(this GameObject sceneObject, Type type) =>
        sceneObject.GetComponent(type) ?? sceneObject.AddComponent(type);

    /// <summary>The component on the child at <paramref name="path"/> ('/'-separated, inactive children count).</summary>
    public static T? FindComponent<T>(this Transform transform, string path, bool showErrmessage = true) where T : class
    {
        var child = transform.Find(path);
        if (child == null)
        {
            if (showErrmessage) Log.Error("path:" + path + " is not find Transform");
            return null;
        }
        return child.GameObject.GetComponent<T>();
    }

    /// <summary>Like <see cref="FindComponent{T}"/>, adding the component when the child has none.</summary>
    public static T? FindAndSetComponent<T>(this Transform transform, string path) where T : Component, new()
    {
        var child = transform.Find(path);
        if (child == null)
        {
            Log.Error("path:" + path + " is not find Transform");
            return null;
        }
        return child.GameObject.GetOrAddComponent<T>();
    }

    /// <summary>
    /// Whether the object is part of its engine's live scene: not destroyed and under one of the scene's
    /// roots. Every object is built straight into the scene here (templates included), so this is false
    /// only for destroyed objects and whatever hangs below them.
    /// </summary>
    public static bool InScene(this GameObject sceneObject)
    {
        if (sceneObject.IsDestroyed) return false;
        var root = sceneObject.Transform.Root.GameObject;
        if (root.IsDestroyed) return false;
        var roots = sceneObject.Engine.Scene.Roots;
        for (var i = 0; i < roots.Count; i++)
            if (roots[i] == root) return true;
        return false;
    }

    /// <summary>Whether the component is attached to an object of a live scene (a bare instance is not).</summary>
    public static bool InScene(this Component component)
    {
        // GetComponent answers null when the component was never attached; Component.GameObject would throw.
        if (component.IsDestroyed || component.GetComponent<Component>() == null) return false;
        return component.GameObject.InScene();
    }

    /// <summary>Sets the layer of the object and of every descendant, inactive ones too.</summary>
    public static void SetLayerRecursively(this GameObject sceneObject, int layer)
    {
        sceneObject.Layer = layer;
        var children = sceneObject.Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].GameObject.SetLayerRecursively(layer);
    }

    /// <summary>The ground-plane part (x, z).</summary>
    public static Vector2 ToVector2(this Vector3 vector3) => new(vector3.X, vector3.Z);

    /// <summary>A ground-plane point (x, z) at height 0.</summary>
    public static Vector3 ToVector3(this Vector2 vector2) => new(vector2.X, 0f, vector2.Y);

    public static Vector3 ToVector3(this Vector2 vector2, float y) => new(vector2.X, y, vector2.Y);

    public static void SetPositionX(this Transform t, float x) { var p = t.Position; p.X = x; t.Position = p; }
    public static void SetPositionY(this Transform t, float y) { var p = t.Position; p.Y = y; t.Position = p; }
    public static void SetPositionZ(this Transform t, float z) { var p = t.Position; p.Z = z; t.Position = p; }
    public static void AddPositionX(this Transform t, float x) { var p = t.Position; p.X += x; t.Position = p; }
    public static void AddPositionY(this Transform t, float y) { var p = t.Position; p.Y += y; t.Position = p; }
    public static void AddPositionZ(this Transform t, float z) { var p = t.Position; p.Z += z; t.Position = p; }

    public static void SetLocalPositionX(this Transform t, float x) { var p = t.LocalPosition; p.X = x; t.LocalPosition = p; }
    public static void SetLocalPositionY(this Transform t, float y) { var p = t.LocalPosition; p.Y = y; t.LocalPosition = p; }
    public static void SetLocalPositionZ(this Transform t, float z) { var p = t.LocalPosition; p.Z = z; t.LocalPosition = p; }
    public static void AddLocalPositionX(this Transform t, float x) { var p = t.LocalPosition; p.X += x; t.LocalPosition = p; }
    public static void AddLocalPositionY(this Transform t, float y) { var p = t.LocalPosition; p.Y += y; t.LocalPosition = p; }
    public static void AddLocalPositionZ(this Transform t, float z) { var p = t.LocalPosition; p.Z += z; t.LocalPosition = p; }

    public static void SetLocalScaleX(this Transform t, float x) { var s = t.LocalScale; s.X = x; t.LocalScale = s; }
    public static void SetLocalScaleY(this Transform t, float y) { var s = t.LocalScale; s.Y = y; t.LocalScale = s; }
    public static void SetLocalScaleZ(this Transform t, float z) { var s = t.LocalScale; s.Z = z; t.LocalScale = s; }
    public static void AddLocalScaleX(this Transform t, float x) { var s = t.LocalScale; s.X += x; t.LocalScale = s; }
    public static void AddLocalScaleY(this Transform t, float y) { var s = t.LocalScale; s.Y += y; t.LocalScale = s; }
    public static void AddLocalScaleZ(this Transform t, float z) { var s = t.LocalScale; s.Z += z; t.LocalScale = s; }

    /// <summary>
    /// Turns the transform about the vertical axis so its forward faces the ground-plane point (x, z);
    /// any tilt is dropped. Nothing happens when the point is straight below or above the transform.
    /// </summary>
    public static void LookAt2D(this Transform transform, Vector2 lookAtPoint2D)
    {
        var pos = transform.Position;
        var dir = new Vector3(lookAtPoint2D.X - pos.X, 0f, lookAtPoint2D.Y - pos.Z);
        if (dir.LengthSquared() < 1e-12f) return;
        transform.Rotation = Transform.LookRotation(dir, Vector3.UnitY);
    }

    /// <summary>The rotation that points the model's <paramref name="selfDirection"/> axis from the transform at the target.</summary>
    public static Quaternion GetLookTarget(this Transform transform, Vector3 targetPos, SelfDirection selfDirection = SelfDirection.Forward) =>
        GetLookTarget(transform.Position, targetPos, selfDirection);

    public static Quaternion GetLookTarget(this Transform transform, Transform target, SelfDirection selfDirection = SelfDirection.Forward) =>
        GetLookTarget(transform.Position, target.Position, selfDirection);

    /// <summary>The rotation that, placed at <paramref name="selfPos"/>, points the model's axis at <paramref name="targetPos"/>;
    /// identity when the two points coincide.</summary>
    public static Quaternion GetLookTarget(Vector3 selfPos, Vector3 targetPos, SelfDirection selfDirection = SelfDirection.Forward)
    {
        if (Approximately(selfPos.X, targetPos.X) && Approximately(selfPos.Y, targetPos.Y) && Approximately(selfPos.Z, targetPos.Z))
            return Quaternion.Identity;
        var look = Transform.LookRotation(targetPos - selfPos, Vector3.UnitY);
        return selfDirection switch
        {
            SelfDirection.Back => look * s_BackCorrection,
            SelfDirection.Up => look * s_UpCorrection,
            SelfDirection.Down => look * s_DownCorrection,
            SelfDirection.Left => look * s_LeftCorrection,
            SelfDirection.Right => look * s_RightCorrection,
            _ => look,
        };
    }

    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
