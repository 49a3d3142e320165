using System.Collections;
using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Game.Config;
using Orbline.Game.Economy;
using Orbline.Game.Ui;
using Orbline.Platform.Routines;
using Orbline.Platform.Scene;

namespace Orbline.Game.Rewards;

/// <summary>
/// Developer aid (--ui-demo flygold or flyreward): once the battle runs, puts reward flights on screen without
/// waiting for the interval or an ad, so a screenshot shows them: two declined rewards in the side list and one
/// flying, or the reward panel of a bag of gold.
/// </summary>
public sealed class FlyGoldDemo : Behaviour
{
    public static readonly string[] Names = { "flygold", "flyreward" };

    private string m_Mode = "";

    public static void AttachIfAsked(GameObject host)
    {
        var mode = UiDemo.Mode;
        if (mode != null && Array.IndexOf(Names, mode) >= 0) host.AddComponent<FlyGoldDemo>().m_Mode = mode;
    }

    protected override void Start() => StartCoroutine(Run());

    private IEnumerator Run()
    {
        while (!Lauch.HasApp || Lauch.Procedure?.CurrentProcedure is not ProcedureBattle) yield return null;
        yield return new WaitForSecondsRealtime(0.5f);
        Log.Info("fly gold demo: {0}", m_Mode);
        var info = Lauch.FlyGold.CurrentFlyGoldWorldInfo;
        if (info == null) yield break;
        // Some income, so a bag of gold is worth showing.
        Lauch.World.WorldInfo?.IncomeLevelData.UpLevel(12);
        if (m_Mode == "flyreward")
        {
            var gold = Add(info, RewardType.TimeGold);
            yield return null;
            if (gold == null) yield break;
            Lauch.UI.OpenUIForm(UIFlyReward.TemplateName, true, gold);
            Lauch.FlyGold.SetFlyGoldInfoState(gold, FlyState.Show);
            yield break;
        }
        foreach (var type in new[] { RewardType.TimeGold, RewardType.SpeedBuff })
        {
            var waiting = Add(info, type);
            yield return null;
            if (waiting != null) Lauch.FlyGold.SetFlyGoldInfoState(waiting, FlyState.CountDown);
            yield return new WaitForSecondsRealtime(0.3f);
        }
        Add(info, RewardType.BoostBuff);
    }

    private static FlyGoldDatInfo? Add(FlyGoldWorldInfo info, RewardType type)
    {
        var table = Lauch.DataTable.GetDataTable<FlyGoldConfigInfo>();
        if (table == null) return null;
        foreach (var row in table)
        {
            if (InitializeServices.GetFirstRewardType(row.RewardID) != type) continue;
            var data = DataFlyGold.CreateFlight(row.RewardID);
            if (data != null) info.Add(data);
            return data;
        }
        return null;
    }
}
