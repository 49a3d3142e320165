using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;

namespace Orbline.Tests.Game.Crash;

/// <summary>
/// Seeded damage to a file's bytes or a JSON text: bit flips, truncations, deleted and repeated runs,
/// and (for JSON) one value swapped for a value of another type or an extreme number. Each mutation
/// says what it did, so a failure can be read and replayed.
/// </summary>
internal sealed class Mutator(int seed)
{
    private readonly Random m_Rng = new(seed);

    private static readonly JsonNode?[] s_Swaps =
    {
        null, JsonValue.Create(true), JsonValue.Create(0), JsonValue.Create(-1), JsonValue.Create(2147483648L),
        JsonValue.Create(1e308), JsonValue.Create(-1e-300), JsonValue.Create(0.5), JsonValue.Create(""),
        JsonValue.Create("x"), JsonValue.Create("NaN"), JsonValue.Create(new string('w', 300)),
    };

    public Random Random => m_Rng;

    public byte[] Bytes(byte[] source, out string how, int headerBias = 0)
    {
        var bytes = (byte[])source.Clone();
        switch (m_Rng.Next(5))
        {
            case 0:
            case 1:
            {
                var flips = 1 + m_Rng.Next(4);
                var at = new List<string>();
                for (var i = 0; i < flips; i++)
                {
                    // Headers hold what everything else is read by: hit them more often than chance would.
                    var p = headerBias > 0 && m_Rng.Next(2) == 0 ? m_Rng.Next(Math.Min(headerBias, bytes.Length)) : m_Rng.Next(bytes.Length);
                    var bit = m_Rng.Next(8);
                    bytes[p] ^= (byte)(1 << bit);
                    at.Add(p.ToString(CultureInfo.InvariantCulture) + "." + bit.ToString(CultureInfo.InvariantCulture));
                }
                how = "bit flips at " + string.Join(", ", at);
                return bytes;
            }
            case 2:
            {
                var length = m_Rng.Next(bytes.Length);
                how = "truncated to " + length.ToString(CultureInfo.InvariantCulture);
                return bytes[..length];
            }
            case 3:
            {
                var start = m_Rng.Next(bytes.Length);
                var count = 1 + m_Rng.Next(Math.Min(64, bytes.Length - start));
                how = $"deleted {count} from {start}";
                return [.. bytes[..start], .. bytes[(start + count)..]];
            }
            default:
            {
                var start = m_Rng.Next(bytes.Length);
                var count = 1 + m_Rng.Next(Math.Min(64, bytes.Length - start));
                var at = m_Rng.Next(bytes.Length);
                how = $"repeated {count} from {start} at {at}";
                return [.. bytes[..at], .. bytes.AsSpan(start, count), .. bytes[at..]];
            }
        }
    }

    /// <summary>A byte-level mutation of the text, or (one time in three) a value swapped in its JSON tree.</summary>
    public string Json(string json, out string how)
    {
        if (m_Rng.Next(3) == 0 && JsonNode.Parse(json) is { } root)
        {
            var slots = new List<(JsonNode Parent, object Key)>();
            Collect(root, slots);
            if (slots.Count > 0)
            {
                var (parent, key) = slots[m_Rng.Next(slots.Count)];
                var swap = s_Swaps[m_Rng.Next(s_Swaps.Length)]?.DeepClone();
                if (m_Rng.Next(6) == 0) swap = m_Rng.Next(2) == 0 ? new JsonArray(JsonValue.Create(1), JsonValue.Create("a")) : new JsonObject { ["x"] = 1 };
                if (parent is JsonObject o)
                {
                    how = $"swapped {parent.GetPath()}.{key} for {swap?.ToJsonString() ?? "null"}";
                    o[(string)key] = swap;
                }
                else
                {
                    how = $"swapped {parent.GetPath()}[{key}] for {swap?.ToJsonString() ?? "null"}";
                    ((JsonArray)parent)[(int)key] = swap;
                }
                return root.ToJsonString();
            }
        }
        return Encoding.UTF8.GetString(Bytes(Encoding.UTF8.GetBytes(json), out how));
    }

    /// <summary>A text damaged at the byte level (what a stored value text may come back as).</summary>
    public string Text(string text, out string how)
    {
        if (text.Length == 0)
        {
            how = "empty";
            return "";
        }
        return Encoding.UTF8.GetString(Bytes(Encoding.UTF8.GetBytes(text), out how));
    }

    private static void Collect(JsonNode node, List<(JsonNode, object)> slots)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var pair in o)
                {
                    slots.Add((o, pair.Key));
                    if (pair.Value is { } child) Collect(child, slots);
                }
                break;
            case JsonArray a:
                for (var i = 0; i < a.Count; i++)
                {
                    slots.Add((a, i));
                    if (a[i] is { } child) Collect(child, slots);
                }
                break;
        }
    }
}
