using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Platform.Core;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;
using Orbline.Platform.Settings;
using Orbline.Platform.UI;
using Orbline.Platform.UI.Sprites;

namespace Orbline.Game.Ui;

/// <summary>
/// The settings window's save row: Export save writes a dated copy to the exports folder beside the save and
/// shows where; Import save takes the newest file there, says which and asks for a second press, and then
/// stages it for the next start (a running game cannot swap its save). A file that is damaged, from a newer
/// version or not this game's is refused with a message and changes nothing.
/// </summary>
public static class SaveTransferRow
{
    public const string ExportButton = "Btn_ExportSave";
    public const string ImportButton = "Btn_ImportSave";
    public const string MessageLabel = "lb_save_transfer";

    /// <summary>Seconds a first press of Import waits for the second.</summary>
    public const double ConfirmSeconds = 10;

    // The import a first press asked about, and until when a second press confirms it: each game's own.
    private sealed class Confirmation
    {
        public string? File;
        public double Until;
    }

    private static readonly HostLocal<Confirmation> s_Confirm = new();

    private static Confirmation Confirm => s_Confirm.Current(static () => new Confirmation());

    /// <summary>The row, anchored to the bottom of <paramref name="panel"/> (which leaves it 170 px).</summary>
    public static void Build(Engine engine, Transform panel)
    {
        var row = UiKit.Node(engine, "row_save", panel);
        row.Anchored(new(0.5f, 0f), new(540f, 150f), new(0f, 95f));
        Button(engine, row.Transform, ExportButton, "Setting_ExportSave", "Export save", -135f);
        Button(engine, row.Transform, ImportButton, "Setting_ImportSave", "Import save", 135f);
        var message = UiKit.Label(engine, MessageLabel, row.Transform, "", 22f, UiKit.InkColor);
        message.RectTransform.Anchored(new(0.5f, 0f), new(540f, 60f), new(0f, 22f));
        message.BestFit = true;
        message.MinSize = 12f;
        message.MaxSize = 22f;
    }

    private static void Button(Engine engine, Transform row, string name, string key, string fallback, float x)
    {
        var button = UiKit.Button(engine, name, row, UiKit.OnColor, AutoAddListenerButton.ListenerType.Custom, UiSprites.Button);
        button.GetComponent<RectTransform>()!.Anchored(new(0.5f, 1f), new(250f, 72f), new(x, -40f));
        var label = UiKit.Label(engine, "lb_text", button.Transform, UiKit.Localized(key, fallback), 28f, Color32.White);
        label.RectTransform.Stretch();
        label.RaycastTarget = false;
    }

    /// <summary>Handles the row's buttons; false for any other button.</summary>
    public static bool OnClick(string buttonName, Transform form)
    {
        if (buttonName is not (ExportButton or ImportButton)) return false;
        var settings = Lauch.App.Engine.Settings;
        var text = buttonName == ExportButton ? Export(settings) : Import(settings);
        if (form.FindDeep(MessageLabel)?.GameObject.GetComponent<Text>() is { } label) label.Value = text;
        return true;
    }

    private static string Export(ISettingsStore settings)
    {
        Confirm.File = null;
        if (!settings.IsPersistent) return UiKit.Localized("Setting_SaveNotSaved", "This session is not saved: nothing to export.");
        try
        {
            settings.SaveAndWait(); // the copy is taken from the file
            var path = SaveTransfer.Export(settings.Path, SaveTransfer.NewExportPath(settings.Path, DateTime.Now));
            Log.Info("save exported to '{0}'", path);
            return UiKit.Localized("Setting_Exported", "Exported to {0}", path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.Data.Common.DbException)
        {
            Log.Warning("save export failed: {0}", ex.Message);
            return UiKit.Localized("Setting_ExportFailed", "Could not do it: {0}", ex.Message);
        }
    }

    private static string Import(ISettingsStore settings)
    {
        if (!settings.IsPersistent) return UiKit.Localized("Setting_SaveNotSaved", "This session is not saved: nothing to export.");
        var file = SaveTransfer.NewestExport(settings.Path);
        var folder = Path.Combine(Path.GetDirectoryName(settings.Path)!, SaveTransfer.ExportsFolder);
        if (file is null) return UiKit.Localized("Setting_ImportNone", "No save to import in {0}", folder);
        var refusal = SaveTransfer.Check(file, out var why);
        if (refusal != SaveTransfer.Refusal.None)
        {
            Confirm.File = null;
            Log.Warning("save import refused: {0}", why);
            var reason = refusal switch
            {
                SaveTransfer.Refusal.Newer => UiKit.Localized("Setting_ImportNewer", "{0} comes from a newer version of the game."),
                SaveTransfer.Refusal.NotThisGame => UiKit.Localized("Setting_ImportForeign", "{0} is not a save of this game."),
                _ => UiKit.Localized("Setting_ImportDamaged", "{0} is damaged."),
            };
            return UiKit.Fill(reason, Path.GetFileName(file)) + " " + UiKit.Localized("Setting_ImportUnchanged", "Nothing was changed.");
        }
        var now = Lauch.App.Engine.Time.UnscaledTime;
        var confirm = Confirm;
        if (confirm.File != file || now > confirm.Until)
        {
            confirm.File = file;
            confirm.Until = now + ConfirmSeconds;
            return UiKit.Localized("Setting_ImportConfirm", "Import {0}? It replaces your progress. Press again to confirm.", Path.GetFileName(file));
        }
        Confirm.File = null;
        try
        {
            SaveTransfer.Stage(file, settings.Path);
            Log.Info("save import of '{0}' staged for the next start", file);
            return UiKit.Localized("Setting_ImportStaged", "{0} will be your save from the next start; the current one is kept.", Path.GetFileName(file));
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException or System.Data.Common.DbException)
        {
            Log.Warning("save import failed: {0}", ex.Message);
            return UiKit.Localized("Setting_ExportFailed", "Could not do it: {0}", ex.Message);
        }
    }
}
