namespace GameFrame.Runtime;

/// <summary>Finds a type by its full name in every loaded assembly (scene data names types as text).</summary>
public static class TypeFinder
{
    public static Type? Find(string fullName)
    {
        if (string.IsNullOrEmpty(fullName)) return null;
        var t = Type.GetType(fullName);
        if (t != null) return t;
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            t = asm.GetType(fullName);
            if (t != null) return t;
        }
        return null;
    }
}
