using System.Collections;
using System.Numerics;
using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Game.Economy;
using Orbline.Platform.Routines;
using Orbline.Platform.Scene;

namespace Orbline.Game.Ui;

/// <summary>
/// Developer aid (--ui-demo): once the battle runs, keeps one shared form on screen so a screenshot shows it —
/// the settings panel, a toast, coin and diamond flights to the top-left counter corner, or the fade.
/// </summary>
public sealed class UiDemo : Behaviour
{
    public static readonly string[] Names = { "settings", "toast", "coins", "transition" };

    /// <summary>Which demo runs; null runs none.</summary>
    public static string? Mode => App.GameOptions.Current.Demo;

    private string m_Mode = "";

    public static void AttachIfAsked(GameObject host)
    {
        if (Mode != null && Array.IndexOf(Names, Mode) >= 0) host.AddComponent<UiDemo>().m_Mode = Mode;
    }

    protected override void Start() => StartCoroutine(Run());

    private IEnumerator Run()
    {
        while (!Lauch.HasApp || Lauch.Procedure?.CurrentProcedure is not ProcedureBattle) yield return null;
        yield return new WaitForSecondsRealtime(0.5f);
        Log.Info("ui demo: {0}", m_Mode);
        switch (m_Mode)
        {
            case "settings":
                Lauch.UI.OpenUIForm<UISetting>();
                break;
            case "toast":
                while (true)
                {
                    Lauch.UI.OpenUIForm<UIMessage>(UiKit.Localized("Msg_AdNotReady", "Please Wait,AD not ready"), true);
                    yield return new WaitForSecondsRealtime(2.6f);
                }
            case "coins":
                while (true)
                {
                    var w = Engine.ScreenWidth;
                    var h = Engine.ScreenHeight;
                    var counter = new Vector2(w * 0.12f, h * 0.06f);
                    Lauch.Event.Fire(this, ShowFlyGoodEffectEventArg.Create(GoodType.Gold, new Vector2(w * 0.5f, h * 0.62f), counter));
                    yield return new WaitForSecondsRealtime(0.35f);
                    Lauch.Event.Fire(this, ShowFlyGoodEffectEventArg.Create(GoodType.Diamond, new Vector2(w * 0.3f, h * 0.7f), counter, 6));
                    yield return new WaitForSecondsRealtime(0.45f);
                }
            case "transition":
                while (true)
                {
                    Lauch.UI.OpenUIForm<UITransition>(TransitionData.Create(() => { }, () => { }, Hold(0.6f)), true);
                    yield return new WaitForSecondsRealtime(2f);
                }
        }
    }

    private static IEnumerator Hold(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
    }
}
