/*
 * Walks each scenery band along both sides of the path, draws a random thing at each step and
 * drops those too close to the road. Build does the walking and testing, then AddThing assembles a
 * thing from a few shared shapes, with Place giving each shape its matrix. The shapes go into the
 * MeshBuilder of the stretch they were placed from, and a last loop turns every filled builder
 * into a scene object under the parent. Randomness comes only from the band's seed, so the same
 * path and layout give the same scenery.
 */
using System.Numerics;
using Orbline.Game.World.States;
using Orbline.Platform.Paths;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;

namespace Orbline.Game.World;

/// <summary>
/// Scatters a world's scenery beside its road and bakes it into one mesh per stretch of path, so the
/// window draws a few meshes (and skips those out of view) instead of hundreds of small ones. Nothing
/// lands on the road, wherever the path comes back near itself.
/// </summary>
public static class SceneryBuilder
{
    /// <summary>Path length baked into one scenery mesh.</summary>
    public const float ChunkLength = 40f;

    private static readonly Color32 s_Trunk = new(122, 86, 58);
    /// <summary>
    /// The shapes are made on first use and then shared by all builds. Each is stretched to its
    /// part's size by the matrix from Place.
    /// </summary>
    private static readonly Lazy<Mesh> s_Crown = new(() => Meshes.Sphere(0.5f, 5, 7, "Crown"));
    private static readonly Lazy<Mesh> s_Trunk1 = new(() => Meshes.Cylinder(0.5f, 1f, 6, "Trunk"));
    private static readonly Lazy<Mesh> s_Cone = new(() => Meshes.Cone(0.5f, 1f, 7, "PineCone"));
    private static readonly Lazy<Mesh> s_Lump = new(() => Meshes.Sphere(0.5f, 4, 6, "Lump"));
    private static readonly Lazy<Mesh> s_Stem = new(() => Meshes.Cylinder(0.5f, 1f, 6, "Stem"));
    private static readonly Lazy<Mesh> s_Shard = new(() => Meshes.Cone(0.5f, 1f, 5, "Shard"));

    /// <summary>Builds the scenery meshes under <paramref name="parent"/>; returns how many things were placed.</summary>
    public static int Build(Transform parent, SplinePath path, WorldLayout layout, Material material)
    {
        var length = path.Length;
        if (length <= 0f) return 0;
        // Rounded up so the last, shorter stretch gets its own slot: a length of 95 gives 3.
        var chunks = (int)MathF.Ceiling(length / ChunkLength);
        var builders = new MeshBuilder?[chunks];
        // Least ground distance from the road's centre line before the thing's own size is added.
        // A road 4 wide with 0.3 curbs gives 3.2, and a thing of scale 2 then needs 3.9.
        var clearance = layout.RoadWidth * 0.5f + layout.CurbWidth + 0.9f;
        var placed = 0;
        foreach (var band in layout.Scenery)
        {
            // Both sides draw from this one sequence, so adding, removing or reordering a draw
            // changes everything placed after it. All of a thing's draws come before the distance
            // test, so a rejected thing uses as many as a placed one.
            var rng = new Random(band.Seed);
            for (var side = -1; side <= 1; side += 2)
            {
                // Starts somewhere within the first spacing, so the two sides do not begin level
                // with each other.
                var d = band.Spacing * (float)rng.NextDouble();
                while (d < length)
                {
                    var offset = Lerp(band.MinOffset, band.MaxOffset, (float)rng.NextDouble());
                    var scale = Lerp(band.MinScale, band.MaxScale, (float)rng.NextDouble());
                    var yaw = (float)rng.NextDouble() * MathF.PI * 2f;
                    // The band needs at least one colour, or this index fails.
                    var color = band.Colors[rng.Next(band.Colors.Length)];
                    var variant = rng.Next(3);
                    var point = path.PointAt(d);
                    var left = InitState.SideOf(path.TangentAt(d));
                    var at = point + left * (side * offset);
                    // Things stand at height 0 whatever the path's height. The test below flattens
                    // the nearest point too, so only ground distance counts.
                    at.Y = 0f;
                    // Far enough from every part of the road, not only the stretch it was placed beside.
                    if (Vector3.Distance(path.NearestPoint(at) with { Y = 0f }, at) >= clearance + 0.35f * scale)
                    {
                        // The stretch follows the path distance, not where the thing ends up: 85
                        // falls in stretch 2. The Min keeps a division that rounds up at the very
                        // end inside the array.
                        var chunk = Math.Min(chunks - 1, (int)(d / ChunkLength));
                        var b = builders[chunk] ??= new MeshBuilder();
                        AddThing(b, band.Kind, at, scale, yaw, color, variant);
                        placed++;
                    }
                    // Steps on whether or not the thing was placed, by 0.7 to 1.3 spacings: a
                    // spacing of 4 moves 2.8 to 5.2. The spacing must be above zero for the loop
                    // to end.
                    d += band.Spacing * Lerp(0.7f, 1.3f, (float)rng.NextDouble());
                }
            }
        }
        for (var i = 0; i < chunks; i++)
        {
            // Stretches where nothing was placed have no builder and get no object, so the numbers
            // in the object names can have gaps.
            if (builders[i] is not { } b || b.VertexCount == 0) continue;
            var go = new GameObject(parent.GameObject.Engine, "Scenery" + i, parent) { Layer = parent.GameObject.Layer };
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = b.ToMesh("Scenery" + i);
            // One material serves all stretches, because each part's colour was already given to
            // the builder.
            r.Material = material;
        }
        return placed;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// System.Numerics applies these from left to right: the shape is sized, tilted and moved to
    /// its spot within the thing, then the whole thing is scaled, turned and put in the world.
    /// Scaling after the local move keeps the parts together: a trunk centre at 0.35 rises to 0.7
    /// at scale 2.
    /// </summary>
    private static Matrix4x4 Place(Vector3 localPos, Vector3 localSize, float yaw, Vector3 at, float scale, Quaternion? tilt = null) =>
        Matrix4x4.CreateScale(localSize) * Matrix4x4.CreateFromQuaternion(tilt ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(localPos)
        * Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(at);

    /// <summary>
    /// The variant is 0, 1 or 2 with equal chance, so a part under "variant &gt; 0" appears on
    /// about two things in three, and one tied to a single value on one in three.
    /// </summary>
    private static void AddThing(MeshBuilder b, SceneryKind kind, Vector3 at, float s, float yaw, Color32 color, int variant)
    {
        switch (kind)
        {
            case SceneryKind.Tree:
                // Trunks keep their own brown; the band's colour goes to the crown only.
                b.Append(s_Trunk1.Value, Place(new Vector3(0f, 0.35f, 0f), new Vector3(0.22f, 0.7f, 0.22f), yaw, at, s), s_Trunk);
                b.Append(s_Crown.Value, Place(new Vector3(0f, 1.05f, 0f), new Vector3(1.1f, 1f, 1.1f), yaw, at, s), color);
                if (variant > 0) b.Append(s_Crown.Value, Place(new Vector3(0.2f, 1.5f, 0.1f), new Vector3(0.7f, 0.65f, 0.7f), yaw, at, s), color);
                break;
            case SceneryKind.Pine:
                b.Append(s_Trunk1.Value, Place(new Vector3(0f, 0.25f, 0f), new Vector3(0.2f, 0.5f, 0.2f), yaw, at, s), s_Trunk);
                b.Append(s_Cone.Value, Place(new Vector3(0f, 0.95f, 0f), new Vector3(1.2f, 1.1f, 1.2f), yaw, at, s), color);
                b.Append(s_Cone.Value, Place(new Vector3(0f, 1.6f, 0f), new Vector3(0.85f, 0.9f, 0.85f), yaw, at, s), color);
                if (variant == 2) b.Append(s_Cone.Value, Place(new Vector3(0f, 2.1f, 0f), new Vector3(0.5f, 0.6f, 0.5f), yaw, at, s), color);
                break;
            case SceneryKind.Bush:
                b.Append(s_Lump.Value, Place(new Vector3(0f, 0.22f, 0f), new Vector3(0.8f, 0.5f, 0.7f), yaw, at, s), color);
                b.Append(s_Lump.Value, Place(new Vector3(0.3f, 0.18f, 0.15f), new Vector3(0.5f, 0.38f, 0.5f), yaw, at, s), color);
                if (variant > 0) b.Append(s_Lump.Value, Place(new Vector3(-0.28f, 0.16f, -0.1f), new Vector3(0.45f, 0.34f, 0.45f), yaw, at, s), color);
                break;
            case SceneryKind.Rock:
                // The variant also sets the height: 0.55, 0.7 or 0.85.
                b.Append(s_Lump.Value, Place(new Vector3(0f, 0.18f, 0f), new Vector3(1f, 0.55f + 0.15f * variant, 0.8f), yaw, at, s), color);
                if (variant == 1) b.Append(s_Lump.Value, Place(new Vector3(0.45f, 0.1f, 0.2f), new Vector3(0.45f, 0.3f, 0.4f), yaw, at, s), color);
                break;
            case SceneryKind.Cactus:
                b.Append(s_Stem.Value, Place(new Vector3(0f, 0.7f, 0f), new Vector3(0.34f, 1.4f, 0.34f), yaw, at, s), color);
                // Centred on the stem's top, at the stem's width, to round it off.
                b.Append(s_Lump.Value, Place(new Vector3(0f, 1.4f, 0f), new Vector3(0.34f, 0.3f, 0.34f), yaw, at, s), color);
                b.Append(s_Stem.Value, Place(new Vector3(0.3f, 0.75f, 0f), new Vector3(0.22f, 0.5f, 0.22f), yaw, at, s), color);
                if (variant > 0) b.Append(s_Stem.Value, Place(new Vector3(-0.28f, 0.95f, 0f), new Vector3(0.2f, 0.45f, 0.2f), yaw, at, s), color);
                break;
            case SceneryKind.Crystal:
                b.Append(s_Shard.Value, Place(new Vector3(0f, 0.55f, 0f), new Vector3(0.5f, 1.1f, 0.5f), yaw, at, s), color);
                // A negative turn about Z leans the tip toward positive X, the side this shard
                // stands on, so it points away from the main one. The shard below mirrors this
                // with a positive turn.
                b.Append(s_Shard.Value, Place(new Vector3(0.28f, 0.3f, 0.1f), new Vector3(0.3f, 0.65f, 0.3f), yaw, at, s,
                    Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.4f)), color);
                if (variant > 0) b.Append(s_Shard.Value, Place(new Vector3(-0.25f, 0.25f, -0.05f), new Vector3(0.26f, 0.55f, 0.26f), yaw, at, s,
                    Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.45f)), color);
                break;
        }
    }
}
