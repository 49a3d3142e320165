using System.Reflection;
using System.Runtime.CompilerServices;

namespace Orbline.Tests.Game.Host;

/// <summary>
/// Nothing of the product is process-wide and settable from outside a host: no type of the platform,
/// framework, SDK, game or program has a public or internal static field that is not read-only, a static
/// property with a public or internal setter, or a static event whose listeners sit in one field for the
/// whole process. What is each game's goes behind the engine current on the thread.
/// </summary>
public sealed class SettableStaticsTests
{
    /// <summary>What may stay, each with its reason. Nothing here is shared between games.</summary>
    private static readonly Dictionary<string, string> Allowed = new()
    {
        ["GameFrame.GameFrameEntry.Current"] =
            "thread-static: the module set of the game entered on this thread; the host's scope swaps it (the core knows no engine)",
        ["GameFrame.ReferencePool.EnableStrictCheck"] = "stored in the current module set: each game's own checking",
        ["Orbline.Platform.Physics.Physics.Gravity"] = "the physics world of the engine current on the thread",
        ["Orbline.Sdk.Analytics.SDKBundle.sdkSettings"] = "kept on the current engine (refused outside any game); the SDK start-up sets its own game's",
    };

    private static readonly Assembly[] Product =
    {
        typeof(Orbline.Platform.Core.Engine).Assembly,
        typeof(GameFrame.GameFrameEntry).Assembly,
        typeof(GameFrame.Runtime.GameEntry).Assembly,
        typeof(Orbline.Sdk.Analytics.SDKBundle).Assembly,
        typeof(Orbline.Game.App.GameHost).Assembly,
        typeof(Orbline.Program).Assembly,
    };

    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Every member of <paramref name="types"/> that lets anyone set process-wide state, by full name.</summary>
    internal static List<string> Settable(IEnumerable<Type> types)
    {
        var found = new List<string>();
        foreach (var type in types)
        {
            // The compiler's closures and state machines cache delegates in static fields of their own.
            if (type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.Name.StartsWith('<')) continue;
            var events = type.GetEvents(Statics);
            foreach (var field in type.GetFields(Statics))
            {
                if (field.IsInitOnly || field.IsLiteral || field.IsDefined(typeof(CompilerGeneratedAttribute))) continue;
                if (field.IsPublic || field.IsAssembly || field.IsFamilyOrAssembly) found.Add($"{type.FullName}.{field.Name}");
            }
            foreach (var property in type.GetProperties(Statics))
            {
                var set = property.SetMethod;
                if (set != null && (set.IsPublic || set.IsAssembly || set.IsFamilyOrAssembly)) found.Add($"{type.FullName}.{property.Name}");
            }
            // A field-like event keeps its listeners in a hidden static field of its own name.
            foreach (var e in events)
                if (type.GetField(e.Name, Statics) is { } backing && backing.FieldType == e.EventHandlerType)
                    found.Add($"{type.FullName}.{e.Name}");
        }
        return found;
    }

    private static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            return ex.Types.OfType<Type>();
        }
    }

    [Fact]
    public void No_product_type_lets_anyone_set_state_of_the_whole_process()
    {
        var found = Settable(Product.SelectMany(TypesOf)).Where(name => !Allowed.ContainsKey(name)).ToList();
        Assert.True(found.Count == 0, "Settable from outside a host:\n" + string.Join("\n", found));
    }

    [Fact]
    public void Every_allowed_entry_still_exists_and_is_still_settable()
    {
        var found = Settable(Product.SelectMany(TypesOf)).ToHashSet();
        var gone = Allowed.Keys.Where(name => !found.Contains(name)).ToList();
        Assert.True(gone.Count == 0, "Allowed, but no longer there: " + string.Join(", ", gone));
    }

    public static TheoryData<Type, bool> Shapes() => new()
    {
        { typeof(PublicField), true },
        { typeof(InternalField), true },
        { typeof(PublicSetter), true },
        { typeof(InternalSetter), true },
        { typeof(FieldLikeEvent), true },
        { typeof(Sound), false },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_check_tells_settable_statics_from_sound_ones(Type shape, bool settable)
    {
        Assert.Equal(settable, Settable(new[] { shape }).Count > 0);
    }

    // The shapes the check looks for, and those it lets pass.
    private static class PublicField { public static int Value = 1; }
    private static class InternalField { internal static int Value = 1; }
    private static class PublicSetter { public static int Value { get; set; } }
    private static class InternalSetter { public static int Value { get; internal set; } }
    private static class FieldLikeEvent { public static event Action? Happened; public static void Raise() => Happened?.Invoke(); }

    private static class Sound
    {
        public const int Constant = 1;
        public static readonly object Shared = new();
        private static int s_Private;
        public static int Value { get; private set; }
        private static Action? s_Happened;
        public static event Action? Happened { add => s_Happened += value; remove => s_Happened -= value; }
        public static int Touch() => s_Private++ + Value + (s_Happened == null ? 0 : 1);
    }
}
