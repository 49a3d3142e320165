using System.Numerics;
using Orbline.Platform.Core;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;
using Orbline.Platform.UI;

namespace Orbline.Game.Combat.Labels;

/// <summary>The label templates built in code: "gold" (world canvas, sized in world units) and "HpLbEntity" (screen canvas).</summary>
public static class LabelTemplates
{
    public const string GoldTemplate = "gold";
    public const string GoldConfigName = "textGold";
    public const string HpLbTemplate = "HpLbEntity";
    public const string MoveNodeName = "MoveNode";

    private static readonly Color32 s_Gold = new(255, 214, 64);
    private static readonly Color32 s_Outline = new(92, 52, 8);
    private static readonly Color32 s_Hurt = new(255, 86, 70);

    /// <summary>Registers both templates (once per engine).</summary>
    public static void Register(Engine engine)
    {
        if (!engine.Templates.Has(GoldTemplate)) engine.Templates.Register(GoldTemplate, BuildGold);
        if (!engine.Templates.Has(HpLbTemplate)) engine.Templates.Register(HpLbTemplate, BuildHpLb);
    }

    /// <summary>Size of the floating gold label, in world units.</summary>
    public const float GoldFontSize = 0.75f, GoldWidth = 2f, GoldHeight = 0.75f;

    private static GameObject BuildGold(Engine engine)
    {
        var go = new GameObject(engine, GoldTemplate) { Layer = Layers.UI };
        Rect(go, new Vector2(GoldWidth, GoldHeight));
        go.AddComponent<CanvasGroup>();
        var move = new GameObject(engine, MoveNodeName, go.Transform) { Layer = Layers.UI };
        Rect(move, new Vector2(GoldWidth, GoldHeight));
        var label = new GameObject(engine, "lb", move.Transform) { Layer = Layers.UI };
        Rect(label, new Vector2(GoldWidth, GoldHeight));
        var text = label.AddComponent<Text>();
        // World units: the battle camera looks from 100 units through a narrow lens (12 degrees), about 45
        // pixels a unit on a 960-pixel screen, so this is some 34 pixels high there.
        text.FontSize = GoldFontSize;
        text.Alignment = TextAnchor.MiddleCenter;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.Color = s_Gold;
        text.OutlineColor = s_Outline;
        text.OutlineWidth = GoldFontSize / 12f;
        text.RaycastTarget = false;
        return go;
    }

    private static GameObject BuildHpLb(Engine engine)
    {
        var go = new GameObject(engine, HpLbTemplate) { Layer = Layers.UI };
        Rect(go, new Vector2(240f, 60f));
        var text = go.AddComponent<Text>();
        text.FontSize = 40f;
        text.Alignment = TextAnchor.MiddleCenter;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.Color = s_Hurt;
        text.OutlineColor = Color32.Black;
        text.RaycastTarget = false;
        go.AddComponent<CanvasGroup>();
        go.AddComponent<HpLbBind>();
        return go;
    }

    private static void Rect(GameObject go, Vector2 size)
    {
        var rt = go.AddComponent<RectTransform>();
        rt.SetAnchor(new Vector2(0.5f, 0.5f), size);
    }
}
