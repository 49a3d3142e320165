using System.Collections;
using GameFrame.Fsm;
using GameFrame.Procedure;
using GameFrame.Runtime;
using Orbline.Game.World;
using Orbline.Platform.Rendering;
using Orbline.Platform.Routines;
using Orbline.Platform.Scene;

namespace Orbline.Game.App;

/// <summary>Loads tables, texts and saved data, creates the entity groups and the first forms, then
/// hands over to the main procedure. <see cref="Progress"/> feeds the loading bar.</summary>
public sealed class ProcedurePreload : ProcedureSubscriberBase
{
    public const string ConfigFolder = "Config";

    private const float MaxTime = float.MaxValue;
    private const int MaxCapacity = int.MaxValue;

    private bool isLoadAll;
    private bool isHideLoading = true;

    /// <summary>0..1 through the loading routine.</summary>
    public float Progress { get; private set; }
    public string Stage { get; private set; } = "";

    protected override void OnEnter(IFsm<IProcedureManager> procedureOwner)
    {
        base.OnEnter(procedureOwner);
        Log.Info("ProcedurePreload loading");
        isLoadAll = false;
        isHideLoading = true;
        Progress = 0f;
        RoutineRunner.Run(Loading());
        // Music keeps its one voice (a second piece waits its turn); effects share ten, newest wins.
        Lauch.Sound.AddSoundGroup("BGM", true, false, 1f, 1);
        Lauch.Sound.AddSoundGroup("EFF", false, false, 1f, 10);
    }

    protected override void OnUpdate(IFsm<IProcedureManager> procedureOwner, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(procedureOwner, elapseSeconds, realElapseSeconds);
        if (isLoadAll) ChangeState<ProcedureMain>(procedureOwner);
    }

    protected override void OnLeave(IFsm<IProcedureManager> procedureOwner, bool isShutdown)
    {
        if (isHideLoading) Lauch.App.LoadingBg?.SetActive(false);
        Log.Info("load end");
        base.OnLeave(procedureOwner, isShutdown);
    }

    private IEnumerator Loading()
    {
        // a. every configuration table at once
        Stage = "Config";
        ConfigurationException? configError = null;
        try
        {
            Config.GameConfigTables.Register(Lauch.DataTable);
            var tables = Lauch.DataTable.LoadConfigAssets(ConfigFolder);
            Log.Info("load tableCount:{0}", tables.Count);
            for (var i = 0; i < tables.Count; i++)
            {
                Lauch.DataTable.LoadDataTable(tables[i]);
                Progress = 0.5f * (i + 1) / tables.Count;
            }
        }
        catch (ConfigurationException e)
        {
            configError = e;
        }
        if (configError != null)
        {
            // The game cannot run without its tables: stop here and let the host report it.
            Lauch.App.StopStartup(configError);
            yield break;
        }
        Progress = 0.5f;
        yield return new WaitForSeconds(0.1f);

        // b. texts of the device language
        Stage = "Localization";
        Orbline.Game.Ui.LanguageChoice.ApplySaved(Lauch.App.Engine);
        Lauch.Localization.LoadData();
        Log.Info("load localization {0}: {1} texts", Lauch.Localization.Language, Lauch.Localization.TextCount);
        Progress = 0.7f;

        // c-d. saved data, entity groups, first forms
        Stage = "Data";
        LoadData();
        Progress = 1f;
        isLoadAll = true;
    }

    private void LoadData()
    {
        isHideLoading = false; // the loading background stays up until the main procedure's first update
        Lauch.InitData();
        Lauch.Data.LoadAllData();
        Log.Info("load data modules:{0}", Lauch.Data.DataCount);
        LoadBattleScene();
        LoadShowUI();
        var worldCanvas = new GameObject(Lauch.App.Engine, "worldCanvas") { Layer = Layers.UI };
        Lauch.App.WorldCanvas = worldCanvas;
        Lauch.Entity.AddEntityAndShow<WorldCanvas>("worldCanvas", worldCanvas);
    }

    private static void LoadBattleScene()
    {
        var e = Lauch.Entity;
        e.AddEntityGroup("WorldCanvas", MaxTime, MaxCapacity, MaxTime);
        e.AddEntityGroup("EffectEntity", MaxTime, MaxCapacity, MaxTime);
        e.AddEntityGroup("WaitMainFlyComponentChild", MaxTime, MaxCapacity, MaxTime);
        e.AddEntityGroup("CoinComponent", MaxTime, MaxCapacity, MaxTime);
        e.AddEntityGroup("WorldEntity", 1, MaxCapacity, 1);
        e.AddEntityGroup("GetGoldEntity", 10, 50, 600);
        foreach (var name in new[]
                 {
                     "TrainEntity", "ObstacleEntity", "ObstacleGroupEntity", "BossEntity", "BirthPlaceEntity",
                     "UIBallInfoEntity", "BulletEntity", "FollowBulletEntity", "Bullect4Entity", "Bullet5SpecialEntity",
                     "Bullect5Entity", "Bullect8Entity", "HpLbEntity",
                 })
        {
            e.AddEntityGroup(name, MaxTime, MaxCapacity, MaxTime);
        }
        Log.Info("load entity groups:{0}", e.EntityGroupCount);
    }

    private static void LoadShowUI()
    {
        Lauch.UI.OpenUIForm("UIEffect", true);
        // Offline earnings: more than 60 s away and a world that produces something.
        var offLine = Lauch.OffLine;
        var world = Lauch.World;
        if (offLine != null && world != null && offLine.ShouldOfferOffline(world.GetProduceSpeedSec()))
            Lauch.UI.OpenUIForm("Win_OfflineWindow");
    }
}
