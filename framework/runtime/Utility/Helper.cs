using System.Reflection;
using Orbline.Platform.Core;
using Orbline.Platform.Scene;

namespace GameFrame.Runtime;

/// <summary>Makes the framework's helpers (setting, log, entity, form, sound, localization) from scene settings.</summary>
public static class Helper
{
    /// <summary>
    /// With a type name: a new behaviour of that type on a new scene object. Without one: the custom
    /// helper itself when it is already in the scene and <paramref name="index"/> is 0 or less, otherwise
    /// a copy of it on a new scene object (so several agents never share one helper). Returns null after
    /// logging why when nothing can be made. The caller names the new object and parents it.
    /// </summary>
    public static T? CreateHelper<T>(string? helperTypeName, T? customHelper, int index = 0) where T : Behaviour
    {
        if (string.IsNullOrEmpty(helperTypeName))
        {
            if (customHelper == null)
            {
                Log.Error("You must set custom helper with '{0}' type first.", typeof(T).FullName);
                return null;
            }
            if (customHelper.InScene() && index <= 0) return customHelper;
            return Copy(customHelper);
        }

        var type = TypeFinder.Find(helperTypeName);
        if (type == null)
        {
            Log.Error("Can not find helper type '{0}'.", helperTypeName);
            return null;
        }
        // An abstract type cannot become a behaviour either; it gets the same answer.
        if (!typeof(T).IsAssignableFrom(type) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) == null)
        {
            Log.Error("Type '{0}' is not assignable from '{1}'.", typeof(T).FullName, type.FullName);
            return null;
        }
        var engine = RequireEngine();
        var go = new GameObject(engine, type.Name);
        return (T)go.AddComponent(type);
    }

    /// <summary>
    /// A new behaviour of the same type with the helper's settings: its public fields (arrays copied, so
    /// the two never share one). Private state starts fresh from the constructor, as in a newly made
    /// helper; the engine's own bookkeeping is never copied.
    /// </summary>
    private static T? Copy<T>(T source) where T : Behaviour
    {
        var type = source.GetType();
        if (type.IsAbstract || type.GetConstructor(Type.EmptyTypes) == null)
        {
            Log.Error("Type '{0}' is not assignable from '{1}'.", typeof(T).FullName, type.FullName);
            return null;
        }
        var copy = (T)Activator.CreateInstance(type)!;
        for (var t = type; t != null && t.Assembly != typeof(Behaviour).Assembly; t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly) continue;
                var value = f.GetValue(source);
                if (value is Array array) value = array.Clone();
                f.SetValue(copy, value);
            }
        }
        var engine = source.InScene() ? source.Engine : RequireEngine();
        var go = new GameObject(engine, type.Name);
        go.AddComponent(copy);
        return copy;
    }

    private static Engine RequireEngine() => Engine.Current ?? throw new InvalidOperationException("No engine is running.");
}
