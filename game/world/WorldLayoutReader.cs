/*
 * Turns the JSON text of a world layout into a WorldLayout whose fields have been checked,
 * stopping at the first problem it meets. Read parses the text, checks the shape of the nested
 * objects, fills the layout field by field and last compares the path's length with what the
 * stages need. The helpers of the nested Ctx do the field work: each takes an element and its
 * dotted name, and returns a plain value or throws with that name. No state outlives a call; Ctx
 * carries only the asset path that goes into the errors.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using GameFrame.Runtime;
using Orbline.Platform.Rendering;

namespace Orbline.Game.World;

/// <summary>
/// Reads and checks a world layout file. A file that cannot be used raises one
/// <see cref="ConfigurationException"/> naming the file and the field ("Camera.Pitch", "Path[3]",
/// "Scenery[1].Kind"), as the configuration tables do; unknown fields are refused so a misspelt one
/// is not silently ignored.
/// </summary>
public static class WorldLayoutReader
{
    /// <summary>Room the path must leave after the last birth place, so the head can run out past it.</summary>
    public const float EndMargin = 10f;

    /// <summary>
    /// These lists must stay in step with the names Read and Bands look up. A field that is read
    /// but not listed here is refused as unknown as soon as a file uses it, and one listed but not
    /// read is silently ignored.
    /// </summary>
    private static readonly string[] s_TopFields =
        { "Name", "ObstaclesFirstLength", "ObstaclesInteralLength", "BossInteralLength", "Bosses", "Path", "Road", "Camera", "Colors", "Scenery" };
    private static readonly string[] s_RoadFields = { "Width", "CurbWidth", "CurbHeight" };
    private static readonly string[] s_CameraFields = { "Pitch", "Yaw", "FieldOfView" };
    private static readonly string[] s_ColorFields = { "SkyTop", "SkyBottom", "Ground", "Road", "Curb", "Line", "Fog", "SkyAmbient", "GroundAmbient" };
    private static readonly string[] s_BandFields = { "Kind", "Spacing", "MinOffset", "MaxOffset", "MinScale", "MaxScale", "Colors", "Seed" };

    /// <summary>
    /// Parses <paramref name="json"/> and checks it, including that the path is long enough for
    /// <paramref name="stageCount"/> stages of the runs in <paramref name="obstaclesCounts"/>.
    /// </summary>
    public static WorldLayout Read(string assetPath, string json, IReadOnlyList<int> obstaclesCounts, int stageCount)
    {
        // Declared outside the try so that the catch covers parsing alone and the using block
        // below starts only once there is a document to dispose.
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new ConfigurationException(assetPath, "the file is not valid JSON (" + FirstSentence(e.Message) + ").",
                line: e.LineNumber is { } l ? (int)l + 1 : null, innerException: e);
        }
        // Elements are views into the document and die with it. The layout may outlive this block
        // because the helpers copy strings, numbers and arrays out of it.
        using (doc)
        {
            var r = new Ctx(assetPath);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw r.Fail(null, "expected an object, found " + Describe(root) + ".");
            r.OnlyFields(root, null, s_TopFields);

            var path = r.Points(r.Required(root, null, "Path"), "Path");
            var road = r.Optional(root, "Road");
            var camera = r.Required(root, null, "Camera");
            var colors = r.Required(root, null, "Colors");
            // These shape checks must come before the initializer below: looking up a property on
            // an element that is not an object throws InvalidOperationException, which would reach
            // the caller without a file or field name.
            if (road is { } rd) r.OnlyFields(rd, "Road", s_RoadFields);
            r.OnlyFields(camera, "Camera", s_CameraFields);
            r.OnlyFields(colors, "Colors", s_ColorFields);

            // The fallbacks for Road and Yaw repeat the defaults declared in WorldLayout, because
            // the initializer assigns these properties in either case. Changing a default there
            // alone has no effect on layouts read from a file.
            var layout = new WorldLayout
            {
                AssetPath = assetPath,
                Name = r.Text(r.Required(root, null, "Name"), "Name"),
                ObstaclesFirstLength = r.Number(r.Required(root, null, "ObstaclesFirstLength"), "ObstaclesFirstLength", 0f, 1e5f),
                ObstaclesInteralLength = r.Number(r.Required(root, null, "ObstaclesInteralLength"), "ObstaclesInteralLength", 0f, 1e4f),
                BossInteralLength = r.Number(r.Required(root, null, "BossInteralLength"), "BossInteralLength", 0.5f, 1e4f),
                Bosses = r.Optional(root, "Bosses") is { } b ? r.Texts(b, "Bosses") : Array.Empty<string>(),
                Path = path,
                RoadWidth = road is { } w && r.Optional(w, "Width") is { } wv ? r.Number(wv, "Road.Width", 0.5f, 50f) : 3f,
                CurbWidth = road is { } cw && r.Optional(cw, "CurbWidth") is { } cwv ? r.Number(cwv, "Road.CurbWidth", 0f, 10f) : 0.3f,
                CurbHeight = road is { } ch && r.Optional(ch, "CurbHeight") is { } chv ? r.Number(chv, "Road.CurbHeight", 0f, 5f) : 0.12f,
                CameraPitch = r.Number(r.Required(camera, "Camera", "Pitch"), "Camera.Pitch", 5f, 89f),
                CameraYaw = r.Optional(camera, "Yaw") is { } yaw ? r.Number(yaw, "Camera.Yaw", -360f, 360f) : 0f,
                CameraFieldOfView = r.Number(r.Required(camera, "Camera", "FieldOfView"), "Camera.FieldOfView", 2f, 120f),
                SkyTop = r.Color(colors, "SkyTop"),
                SkyBottom = r.Color(colors, "SkyBottom"),
                Ground = r.Color(colors, "Ground"),
                Road = r.Color(colors, "Road"),
                Curb = r.Color(colors, "Curb"),
                Line = r.Color(colors, "Line"),
                Fog = r.Color(colors, "Fog"),
                SkyAmbient = r.Color(colors, "SkyAmbient"),
                GroundAmbient = r.Color(colors, "GroundAmbient"),
                Scenery = r.Optional(root, "Scenery") is { } sc ? r.Bands(sc) : Array.Empty<SceneryBand>(),
            };

            var stages = StageLayout.Compute(layout.ObstaclesFirstLength, layout.ObstaclesInteralLength, layout.BossInteralLength,
                obstaclesCounts, 0, stageCount);
            // With an end position of 500 the points must span at least 510 units; 505 is refused.
            // Measuring straight lines between the points errs on the strict side, since the curve
            // through them can only be longer.
            var need = stages.EndPosition + EndMargin;
            var have = layout.PolylineLength;
            if (have < need)
            {
                throw r.Fail("Path", string.Format(CultureInfo.InvariantCulture,
                    "the path is {0:0.#} units long through its points, but {1} stages with these spacings need at least {2:0.#}.",
                    have, stageCount, need));
            }
            return layout;
        }
    }

    /// <summary>
    /// Drops the position details that the parser appends after its first sentence. The final full
    /// stop goes too, because the caller closes the sentence itself after a bracket.
    /// </summary>
    private static string FirstSentence(string message)
    {
        var i = message.IndexOf(". ", StringComparison.Ordinal);
        return (i > 0 ? message[..i] : message).TrimEnd('.');
    }

    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "the text \"" + Shorten(e.GetString() ?? "") + "\"",
        JsonValueKind.Number => "the number " + e.GetRawText(),
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        _ => "null",
    };

    /// <summary>
    /// A text of 41 characters keeps its first 37 and gains three dots, so the result is at most 40
    /// long.
    /// </summary>
    private static string Shorten(string s) => s.Length <= 40 ? s : s[..37] + "...";

    /// <summary>
    /// Bundles the asset path with the field helpers so that they need not pass it along for their
    /// errors.
    /// </summary>
    private readonly struct Ctx(string assetPath)
    {
        /// <summary>
        /// Returns the exception instead of throwing it, so callers write "throw" themselves and
        /// the compiler knows the flow ends there. A null field means the problem concerns the file
        /// as a whole.
        /// </summary>
        public ConfigurationException Fail(string? field, string problem) => new(assetPath, problem, field: field);

        private static string Join(string? parent, string name) => parent == null ? name : parent + "." + name;

        /// <summary>
        /// An explicit null counts as missing here, just as in Optional. The object must already be
        /// known to be one, which OnlyFields or the root check establishes.
        /// </summary>
        public JsonElement Required(JsonElement obj, string? parent, string name)
        {
            if (obj.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null) return v;
            throw Fail(Join(parent, name), "this field is required.");
        }

        /// <summary>
        /// Null tells the caller to use its default, so "Yaw": null and a left-out Yaw both give 0.
        /// </summary>
        public JsonElement? Optional(JsonElement obj, string name) =>
            obj.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null ? v : null;

        /// <summary>
        /// Also serves as the check that the element is an object, so it runs before any lookup in
        /// it. Names are compared exactly, including case: "pitch" is refused where "Pitch" is
        /// known.
        /// </summary>
        public void OnlyFields(JsonElement obj, string? parent, string[] known)
        {
            if (obj.ValueKind != JsonValueKind.Object) throw Fail(parent, "expected an object, found " + Describe(obj) + ".");
            foreach (var p in obj.EnumerateObject())
            {
                if (Array.IndexOf(known, p.Name) < 0)
                    throw Fail(Join(parent, p.Name), "unknown field; the known ones are " + string.Join(", ", known) + ".");
            }
        }

        /// <summary>
        /// A text of only white space is refused, which lets callers index its first character. The
        /// text is returned untrimmed.
        /// </summary>
        public string Text(JsonElement e, string field)
        {
            if (e.ValueKind != JsonValueKind.String) throw Fail(field, "expected a text, found " + Describe(e) + ".");
            var s = e.GetString()!;
            if (s.Trim().Length == 0) throw Fail(field, "the text is empty.");
            return s;
        }

        public string[] Texts(JsonElement e, string field)
        {
            if (e.ValueKind != JsonValueKind.Array) throw Fail(field, "expected a list of texts, found " + Describe(e) + ".");
            var list = new List<string>();
            var i = 0;
            foreach (var item in e.EnumerateArray()) list.Add(Text(item, field + "[" + i++ + "]"));
            return list.ToArray();
        }

        /// <summary>
        /// The range is tested on the double, before it is narrowed to float. A number too large to
        /// be finite is refused as well, so no infinity reaches the layout.
        /// </summary>
        public float Number(JsonElement e, string field, float min, float max)
        {
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out var d) || !double.IsFinite(d))
                throw Fail(field, "expected a number, found " + Describe(e) + ".");
            if (d < min || d > max)
            {
                throw Fail(field, string.Format(CultureInfo.InvariantCulture, "{0} is out of range; it must be from {1} to {2}.",
                    e.GetRawText(), min, max));
            }
            return (float)d;
        }

        /// <summary>
        /// Both 1.5 and 3000000000 fail here, the second because it does not fit in 32 bits.
        /// </summary>
        public int Integer(JsonElement e, string field)
        {
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out var n))
                throw Fail(field, "expected a whole number, found " + Describe(e) + ".");
            return n;
        }

        public Vector3[] Points(JsonElement e, string field)
        {
            if (e.ValueKind != JsonValueKind.Array) throw Fail(field, "expected a list of points [x, y, z], found " + Describe(e) + ".");
            var points = new List<Vector3>();
            var i = 0;
            foreach (var p in e.EnumerateArray())
            {
                var f = field + "[" + i + "]";
                if (p.ValueKind != JsonValueKind.Array || p.GetArrayLength() != 3)
                    throw Fail(f, "expected a point [x, y, z], found " + Describe(p) + ".");
                var x = Number(p[0], f, -1e5f, 1e5f);
                var y = Number(p[1], f, -1e5f, 1e5f);
                var z = Number(p[2], f, -1e5f, 1e5f);
                var v = new Vector3(x, y, z);
                // Points closer than 0.001 units (1e-6 squared) count as repeated, as they would
                // leave a segment with no usable direction. Only neighbours are compared, so a
                // path may return to an earlier place.
                if (points.Count > 0 && Vector3.DistanceSquared(points[^1], v) < 1e-6f)
                    throw Fail(f, "the point repeats the one before it.");
                points.Add(v);
                i++;
            }
            if (points.Count < 4) throw Fail(field, "a path needs at least 4 points, found " + points.Count + ".");
            return points.ToArray();
        }

        public Color32 Color(JsonElement colors, string name)
        {
            var field = "Colors." + name;
            var s = Text(Required(colors, "Colors", name), field);
            if (TryParseColor(s, out var c)) return c;
            throw Fail(field, "expected a colour \"#rrggbb\", found \"" + Shorten(s) + "\".");
        }

        public SceneryBand[] Bands(JsonElement e)
        {
            if (e.ValueKind != JsonValueKind.Array) throw Fail("Scenery", "expected a list of scenery bands, found " + Describe(e) + ".");
            var bands = new List<SceneryBand>();
            var i = 0;
            foreach (var b in e.EnumerateArray())
            {
                var f = "Scenery[" + i++ + "]";
                OnlyFields(b, f, s_BandFields);
                var kindText = Text(Required(b, f, "Kind"), f + ".Kind");
                // Enum.TryParse also accepts numbers: "2" would become Bush and pass IsDefined, so
                // a leading digit is refused separately. Text has already ruled out an empty
                // string, so index 0 exists.
                if (!Enum.TryParse<SceneryKind>(kindText, ignoreCase: false, out var kind) || !Enum.IsDefined(kind) || char.IsDigit(kindText[0]))
                    throw Fail(f + ".Kind", "unknown kind \"" + Shorten(kindText) + "\"; the kinds are " + string.Join(", ", Enum.GetNames<SceneryKind>()) + ".");
                var minOffset = Number(Required(b, f, "MinOffset"), f + ".MinOffset", 0f, 500f);
                var maxOffset = Number(Required(b, f, "MaxOffset"), f + ".MaxOffset", 0f, 500f);
                if (maxOffset < minOffset) throw Fail(f + ".MaxOffset", "MaxOffset is below MinOffset.");
                var minScale = Optional(b, "MinScale") is { } mns ? Number(mns, f + ".MinScale", 0.05f, 50f) : 1f;
                // Falls back to the band's own minimum, not to 1: MinScale 2 alone gives a fixed
                // scale of 2. MaxScale 0.5 alone is refused, since the minimum is then 1.
                var maxScale = Optional(b, "MaxScale") is { } mxs ? Number(mxs, f + ".MaxScale", 0.05f, 50f) : minScale;
                if (maxScale < minScale) throw Fail(f + ".MaxScale", "MaxScale is below MinScale.");
                var colorList = new List<Color32>();
                var colorsEl = Required(b, f, "Colors");
                if (colorsEl.ValueKind != JsonValueKind.Array || colorsEl.GetArrayLength() == 0)
                    throw Fail(f + ".Colors", "expected a list of one or more colours \"#rrggbb\", found " + Describe(colorsEl) + ".");
                var k = 0;
                foreach (var c in colorsEl.EnumerateArray())
                {
                    var cf = f + ".Colors[" + k++ + "]";
                    var s = Text(c, cf);
                    if (!TryParseColor(s, out var col)) throw Fail(cf, "expected a colour \"#rrggbb\", found \"" + Shorten(s) + "\".");
                    colorList.Add(col);
                }
                bands.Add(new SceneryBand
                {
                    Kind = kind,
                    Spacing = Number(Required(b, f, "Spacing"), f + ".Spacing", 0.5f, 1000f),
                    MinOffset = minOffset,
                    MaxOffset = maxOffset,
                    MinScale = minScale,
                    MaxScale = maxScale,
                    Colors = colorList.ToArray(),
                    Seed = Optional(b, "Seed") is { } seed ? Integer(seed, f + ".Seed") : 0,
                });
            }
            return bands.ToArray();
        }
    }

    /// <summary>"#rrggbb" or "#rrggbbaa".</summary>
    public static bool TryParseColor(string s, out Color32 color)
    {
        color = default;
        if (s.Length is not (7 or 9) || s[0] != '#') return false;
        if (!uint.TryParse(s.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return false;
        // Six digits carry no alpha, so they move up one byte and get a full one: "#ff8000" is
        // read as 0xFF8000 and becomes 0xFF8000FF, giving the bytes 255, 128, 0 and 255.
        if (s.Length == 7) v = (v << 8) | 0xFF;
        color = new Color32((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }
}
