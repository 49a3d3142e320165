namespace GameFrame.Runtime;

/// <summary>Texts of the device language. Until the text tables ship, nothing is loaded.</summary>
public sealed class LocalizationComponent : GameFrameComponent
{
    public string Language { get; set; } = "English";
    public int DictionaryCount { get; private set; }

    /// <summary>Loads the texts of <see cref="Language"/>; returns how many were loaded.</summary>
    public int LoadDictionary()
    {
        var path = $"Localization/{Language}.json";
        if (!Engine.Content.Exists(path))
        {
            DictionaryCount = 0;
            return 0;
        }
        var doc = System.Text.Json.JsonDocument.Parse(Engine.Content.ReadAllText(path));
        DictionaryCount = doc.RootElement.ValueKind == System.Text.Json.JsonValueKind.Object ? doc.RootElement.EnumerateObject().Count() : 0;
        return DictionaryCount;
    }
}
