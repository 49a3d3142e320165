namespace GameFrame;

/// <summary>Machines and pools are told apart by a type and a name.</summary>
internal readonly record struct TypeNamePair(Type Type, string Name)
{
    public override string ToString() => ToString(Type, Name);

    /// <summary>The type's full name, then "." and the name when there is one.</summary>
    public static string ToString(Type? type, string? name)
    {
        var typeName = type?.FullName ?? string.Empty;
        return string.IsNullOrEmpty(name) ? typeName : string.Format("{0}.{1}", typeName, name);
    }
}
