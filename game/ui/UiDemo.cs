/*
 * Shows one chosen form or effect, in most modes over and over, from a single coroutine.
 * AttachIfAsked adds the component and hands it the mode; Start launches Run, which checks each
 * frame until the battle procedure is current, waits half a second more and then branches on the
 * mode. Coin flights go out as events, and Burst spawns world effects. The waits use real time, so
 * a paused game does not hold them up.
 */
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
    public static readonly string[] Names = { "settings", "toast", "coins", "transition", "victory", "merge", "newworld" };

    /// <summary>Which demo runs; null runs none.</summary>
    public static string? Mode => App.GameOptions.Current.Demo;

    private string m_Mode = "";

    public static void AttachIfAsked(GameObject host)
    {
        // A missing or unknown name adds nothing. Setting m_Mode after AddComponent is early
        // enough, because Run first reads it after its half-second wait.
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
                    // Fractions of the screen with y growing downwards: 750×1334 gives about (90,
                    // 80), near the top left. Worked out again each round, so a resized window is
                    // followed.
                    var counter = new Vector2(w * 0.12f, h * 0.06f);
                    Lauch.Event.Fire(this, ShowFlyGoodEffectEventArg.Create(GoodType.Gold, new Vector2(w * 0.5f, h * 0.62f), counter));
                    yield return new WaitForSecondsRealtime(0.35f);
                    Lauch.Event.Fire(this, ShowFlyGoodEffectEventArg.Create(GoodType.Diamond, new Vector2(w * 0.3f, h * 0.7f), counter, 6));
                    yield return new WaitForSecondsRealtime(0.45f);
                }
            case "victory":
                while (true)
                {
                    Burst(Orbline.Game.World.Effects.EffectTemplates.BossFall, 0f);
                    UIBanner.ShowBossDefeated(3);
                    yield return new WaitForSecondsRealtime(2.6f);
                }
            case "merge":
                while (true)
                {
                    Burst(Orbline.Game.World.Effects.EffectTemplates.Merge, 0f);
                    yield return new WaitForSecondsRealtime(0.8f);
                }
            case "newworld":
                while (true)
                {
                    UIBanner.ShowNewWorld(2);
                    yield return new WaitForSecondsRealtime(UIBanner.NewWorldSeconds + 1f);
                }
            case "transition":
                while (true)
                {
                    // One fade lasts about 1.2 s: 0.2 covering, 0.2 between the actions, 0.6 in
                    // Hold and 0.2 uncovering, which leaves some 0.8 s clear before the next. The
                    // data is made anew each round because the form releases it on closing and an
                    // iterator runs only once.
                    Lauch.UI.OpenUIForm<UITransition>(TransitionData.Create(() => { }, () => { }, Hold(0.6f)), true);
                    yield return new WaitForSecondsRealtime(2f);
                }
        }
    }

    /// <summary>An effect ahead of the queue's head by <paramref name="ahead"/> units, where the camera looks.</summary>
    private void Burst(string effect, float ahead)
    {
        var follow = Lauch.App.WorldFollowNode;
        // Without a follow node there is no place to spawn at, so this round shows no effect.
        if (follow == null) return;
        Orbline.Game.World.Effects.EffectTemplates.Register(Engine);
        // A node at (0, 0, 10) facing +Z with ahead 2 gives (0, 0.5, 12).
        var at = follow.Position + follow.Forward * ahead + Vector3.UnitY * 0.5f;
        Lauch.Entity.ShowEntity<Orbline.Game.World.Effects.EffectEntity>(effect, effect,
            Orbline.Game.World.Effects.EffectData.Create(at, Vector3.Zero, Vector3.One));
    }

    private static IEnumerator Hold(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
    }
}
