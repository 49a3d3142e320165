/*
 * Validates the game's content in two stages that GameHost.Start calls in order: Fonts before the
 * engine exists, then Run once the start-up scene is built. Run loads the tables, indexes them by
 * row type and passes typed rows to one check per subject. The checks return nothing and report
 * through exceptions, so a later check may rely on what an earlier one established. Worlds also
 * registers the boss and label templates on the engine, so a run has effects beyond reading.
 */
using GameFrame.Runtime;
using Orbline.Game.Combat.Boss;
using Orbline.Game.Combat.Labels;
using Orbline.Game.Config;
using Orbline.Game.Economy;
using Orbline.Game.World;
using Orbline.Platform.Audio;
using Orbline.Platform.Content;
using Orbline.Platform.Core;

namespace Orbline.Game.App;

/// <summary>
/// Everything the game reads from content, checked before the first frame: the tables (their shape, then
/// what the game needs of their rows), the world layouts, the SDK settings, the texts and their
/// placeholders, the fonts and the sounds. The first problem raises one
/// <see cref="ConfigurationException"/> naming the file, the row and the field; once past here a start-up
/// does not meet a file it cannot use.
/// </summary>
public static class ContentCheck
{
    public const string SdkSettingsPath = Orbline.Sdk.Ads.AdsSettings.SettingsPath;
    public static readonly string[] FontPaths = { Orbline.Platform.Raylib.TextGlyphs.LatinFontPath, Orbline.Platform.Raylib.TextGlyphs.CjkFontPath };

    public static void Run(Engine engine, DataTableComponent dataTable, Lauch app)
    {
        var tables = GameConfigTables.CheckFiles(dataTable, ProcedurePreload.ConfigFolder);
        var byType = new Dictionary<Type, BaseConfigurationTable>();
        foreach (var t in tables) byType[t.RowType] = t;
        // Walks the registered names rather than the loaded tables, because a table whose file is
        // absent shows up only as a name without an entry. Past this loop each registered row type
        // has a table with at least one row, which the Rows calls below depend on.
        foreach (var name in dataTable.Registry.Names)
        {
            var rowType = dataTable.Registry.GetRowType(name)!;
            var file = ProcedurePreload.ConfigFolder + "/" + name + ".json";
            if (!byType.TryGetValue(rowType, out var t)) throw new ConfigurationException(file, "the table file is missing.");
            if (t.RowCount == 0) throw new ConfigurationException(file, "the table has no rows.");
        }
        ContentTextCheck.Language(Rows<LanguageConfigInfo>(byType), ProcedurePreload.ConfigFolder + "/LanguageConfig.json");
        Rewards(Rows<RewardConfigInfo>(byType), Rows<FlyGoldConfigInfo>(byType));
        Sounds(engine.Content, Rows<SoundConfigInfo>(byType));
        Forms(engine, Rows<UIFormConfigInfo>(byType));
        Worlds(engine, app, Rows<EntitiesConfigInfo>(byType));
        Sdk(engine.Content);
    }

    /// <summary>
    /// Call only after the loop in Run has passed: a row type without a table would fail here with
    /// a bare KeyNotFoundException instead of an error naming the file.
    /// </summary>
    private static List<T> Rows<T>(Dictionary<Type, BaseConfigurationTable> byType) where T : class, GameFrame.DataTable.IDataRow =>
        ((BaseConfigurationTable<T>)byType[typeof(T)]).tableList;

    private static void Rewards(List<RewardConfigInfo> rewards, List<FlyGoldConfigInfo> flights)
    {
        const string file = ProcedurePreload.ConfigFolder + "/RewardConfig.json";
        // Filled completely by the first loop before the flights are checked against it, so the
        // order of rows in the reward table does not matter. A repeated ID is simply absorbed by
        // the set.
        var ids = new HashSet<int>();
        for (var i = 0; i < rewards.Count; i++)
        {
            var r = rewards[i];
            ids.Add(r.ID);
            if (r.RewardTypeList.Count == 0) throw new ConfigurationException(file, "names no reward.", i + 1, r.ID, nameof(r.RewardTypeList));
            // Types and counts are parallel lists: two reward types with three counts are refused,
            // as are two with one.
            if (r.CountList.Count != r.RewardTypeList.Count)
                throw new ConfigurationException(file, $"needs one count per reward ({r.RewardTypeList.Count}), has {r.CountList.Count}.", i + 1, r.ID, nameof(r.CountList));
            for (var c = 0; c < r.CountList.Count; c++)
            {
                // The finite test is needed for NaN, which would pass both range comparisons. The
                // bounds themselves are allowed, so 0 and 1e15 pass while -1 does not. Messages
                // count rows from 1 (i + 1), but the CountList index from 0.
                if (!double.IsFinite(r.CountList[c]) || r.CountList[c] < 0 || r.CountList[c] > 1e15)
                    throw new ConfigurationException(file, $"needs a count from 0 to 1e15, got {r.CountList[c]}.", i + 1, r.ID, $"CountList[{c}]");
            }
        }
        for (var i = 0; i < flights.Count; i++)
        {
            if (!ids.Contains(flights[i].RewardID))
                throw new ConfigurationException(ProcedurePreload.ConfigFolder + "/FlyGoldConfig.json",
                    $"names reward {flights[i].RewardID}, which {ProcedurePreload.ConfigFolder}/RewardConfig.json does not have.", i + 1, flights[i].ID, nameof(FlyGoldConfigInfo.RewardID));
        }
    }

    /// <summary>Every form class of the game has one row, and each row its own template (named after the class), registered.</summary>
    private static void Forms(Engine engine, List<UIFormConfigInfo> forms)
    {
        const string file = ProcedurePreload.ConfigFolder + "/UIFormConfig.json";
        // Holds full type names. Since a row that fails any test throws, the names left after the
        // first loop belong to real form classes, and the second loop can use the set to find
        // classes without a row.
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < forms.Count; i++)
        {
            var f = forms[i];
            if (!names.Add(f.FormName)) throw new ConfigurationException(file, $"the form '{f.FormName}' has an earlier row.", i + 1, f.ID, nameof(f.FormName));
            // An empty name is turned into null first because GetType throws on an empty string;
            // this way it gets the same row error as an unknown class. The name must include the
            // namespace, whereas FormTemplate below is compared with the short class name.
            var type = string.IsNullOrEmpty(f.FormName) ? null : typeof(Lauch).Assembly.GetType(f.FormName, throwOnError: false);
            if (type == null || !typeof(UIFormLogic).IsAssignableFrom(type))
                throw new ConfigurationException(file, $"'{f.FormName}' is not a form of the game.", i + 1, f.ID, nameof(f.FormName));
            if (f.FormTemplate != type.Name || !engine.Templates.Has(f.FormTemplate))
                throw new ConfigurationException(file, $"the form '{type.Name}' is drawn from its own template '{type.Name}', not '{f.FormTemplate}'.", i + 1, f.ID,
                    nameof(f.FormTemplate));
        }
        // The reverse direction: the rows were matched to classes above, now the classes are
        // matched to rows. Adding a concrete form class without a table row therefore stops
        // start-up here. Abstract bases need no row.
        foreach (var type in typeof(Lauch).Assembly.GetTypes())
        {
            if (type.IsAbstract || !typeof(UIFormLogic).IsAssignableFrom(type) || names.Contains(type.FullName!)) continue;
            throw new ConfigurationException(file, $"has no row for the form '{type.FullName}'.", field: nameof(UIFormConfigInfo.FormName));
        }
    }

    private static void Sounds(ContentLoader content, List<SoundConfigInfo> sounds)
    {
        const string file = ProcedurePreload.ConfigFolder + "/SoundConfig.json";
        for (var i = 0; i < sounds.Count; i++)
        {
            var s = sounds[i];
            if (string.IsNullOrWhiteSpace(s.SoundName)) throw new ConfigurationException(file, "is empty.", i + 1, s.ID, nameof(s.SoundName));
            string full;
            try
            {
                // A path the loader rejects with ArgumentException is reported against the table
                // row that holds it.
                full = content.FullPath(s.SoundAsset);
            }
            catch (ArgumentException e)
            {
                throw new ConfigurationException(file, e.Message, i + 1, s.ID, nameof(s.SoundAsset));
            }
            if (!File.Exists(full)) throw new ConfigurationException(file, $"the sound file '{s.SoundAsset}' is missing.", i + 1, s.ID, nameof(s.SoundAsset));
            // Lower-cased so that a file ending in .WAV is accepted and still gets the WAV check
            // below.
            var extension = Path.GetExtension(full).ToLowerInvariant();
            if (extension is not (".wav" or ".ogg" or ".mp3" or ".flac"))
                throw new ConfigurationException(file, $"'{s.SoundAsset}' is not a sound file (WAV, OGG, MP3 or FLAC).", i + 1, s.ID, nameof(s.SoundAsset));
            // The other formats are checked by existence and extension alone; only WAV files are
            // opened.
            if (extension != ".wav") continue;
            try
            {
                // Thrown inside the try on purpose: the handler below catches it with the reader's
                // own failures, so an empty WAV gets the same wording. That error names the sound
                // file rather than the table.
                if (WavInfo.Read(full).DataBytes <= 0) throw new InvalidDataException("it holds no sound");
            }
            catch (Exception e) when (e is InvalidDataException or IOException)
            {
                throw new ConfigurationException(s.SoundAsset, "is not a usable WAV file: " + e.Message + ".");
            }
        }
    }

    /// <summary>The world layouts the game shows, their boss line-ups, and the entity rows the game asks for by name.</summary>
    private static void Worlds(Engine engine, Lauch app, List<EntitiesConfigInfo> entities)
    {
        const string file = ProcedurePreload.ConfigFolder + "/EntitiesConfig.json";
        // At least the first world is checked, even when the configured maximum is zero or
        // negative; a maximum of 3 checks worlds 1 to 3.
        var worldCount = Math.Max(1, app.MaxWorldCount);
        // Both registrations come before the Templates.Has lookups below, which would otherwise
        // not find what they add.
        BossTemplates.Register(engine);
        LabelTemplates.Register(engine);
        var worldNames = new HashSet<string>();
        for (var n = 1; n <= worldCount; n++) worldNames.Add(ConstClassValue.Format(ConstClassValue.WorldStr, n));
        // The gold label needs an entity row as the worlds do, but it has no layout, so it is
        // appended for this loop only and stays out of the layout loop.
        foreach (var name in worldNames.Append(LabelTemplates.GoldConfigName))
        {
            var index = entities.FindIndex(r => r.Name == name);
            if (index < 0) throw new ConfigurationException(file, $"has no row named '{name}', which the game shows.", field: nameof(EntitiesConfigInfo.Name));
            var template = entities[index].EntityTemplate;
            // A template that is one of the checked world names is accepted without being
            // registered, since its layout is loaded in the next loop. With three worlds, a row
            // naming a fourth must find it among the registered templates.
            if (!worldNames.Contains(template) && !engine.Templates.Has(template))
                throw new ConfigurationException(file, $"names the template '{template}', which the game does not have.", index + 1, entities[index].ID,
                    nameof(EntitiesConfigInfo.EntityTemplate));
        }
        foreach (var name in worldNames)
        {
            var layout = WorldTemplates.LoadLayout(engine, name, app.ObstaclesCounts, 8);
            if (layout.Bosses.Length == 0)
                throw new ConfigurationException(layout.AssetPath, "names no boss, so no stage could be beaten.", field: "Bosses");
            // Each line-up entry is looked up now, so an unknown boss is reported with its layout
            // and position, such as Bosses[2] for the third.
            for (var b = 0; b < layout.Bosses.Length; b++)
            {
                if (!engine.Templates.Has(layout.Bosses[b]))
                    throw new ConfigurationException(layout.AssetPath, $"names the boss '{layout.Bosses[b]}', which the game does not have.", field: $"Bosses[{b}]");
            }
        }
    }

    private static void Sdk(ContentLoader content)
    {
        if (!content.Exists(SdkSettingsPath)) throw new ConfigurationException(SdkSettingsPath, "the SDK settings file is missing.");
        var text = content.ReadAllText(SdkSettingsPath);
        // Both parsers read the same text and their results are discarded, so these calls matter
        // here only for what they throw on unusable settings.
        Orbline.Sdk.Startup.SDKBundleSettings.Parse(text, SdkSettingsPath);
        Orbline.Sdk.Ads.AdsSettings.Parse(text);
    }

    /// <summary>Checked before the engine opens (see <see cref="GameHost.Start"/>).</summary>
    public static void Fonts(ContentLoader content)
    {
        foreach (var path in FontPaths)
        {
            if (!content.Exists(path)) throw new ConfigurationException(path, "the font file is missing.");
            // Problem returns null for a font it accepts, and the pattern matches only a non-null
            // description, which becomes the error text.
            if (FontFileCheck.Problem(content.ReadAllBytes(path)) is { } problem) throw new ConfigurationException(path, problem + ".");
        }
    }
}
