/*
 * Assembles the whole scene graph in one pass of Build and hands back the application root. Add
 * gives each framework component its own child of the GameFrame object; the cameras, the ground
 * from BuildGround, the loading background, the root and the forms follow as separate top-level
 * objects. The two static name lists tell the data and procedure components which classes to use.
 * Settings are assigned after AddComponent returns, so a component cannot read them while it is
 * being added.
 */
using System.Numerics;
using GameFrame.Runtime;
using Orbline.Game.Ui;
using Orbline.Game.Rewards;
using Orbline.Platform.Core;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;

namespace Orbline.Game.App;

/// <summary>
/// Builds the start-up scene: the framework components (base first, so logging and culture are set
/// before anything else wakes), the application root, the cameras, the loading background and the
/// empty battle ground. Creation order is wake order.
/// </summary>
public static class StartupScene
{
    /// <summary>
    /// Taken from typeof, so a renamed or moved class cannot leave a stale string; a new procedure
    /// needs an entry here to be made available.
    /// </summary>
    public static readonly string[] ProcedureTypeNames =
    {
        typeof(ProcedureLaunch).FullName!,
        typeof(ProcedureSplash).FullName!,
        typeof(ProcedurePreload).FullName!,
        typeof(ProcedureMain).FullName!,
        typeof(ProcedureBattle).FullName!,
        typeof(ProcedureTransition).FullName!,
    };

    /// <summary>The data modules, by full class name, in load order (a module may read earlier ones in its load).</summary>
    public static readonly string[] DataTypeNames =
    {
        typeof(Economy.Timed.DataSystem).FullName!,
        typeof(Orbline.Sdk.Analytics.DataBuriedEvent).FullName!,
        typeof(Economy.Timed.DataOffLine).FullName!,
        typeof(Economy.DataGood).FullName!,
        typeof(Economy.Timed.DataBuff).FullName!,
        typeof(Ads.DataAdvertising).FullName!,
        typeof(Rewards.DataFlyGold).FullName!,
        typeof(Economy.DataWorld).FullName!,
        typeof(Economy.InitializeServices).FullName!,
    };

    /// <summary>
    /// Makes a new set of objects on each call, without looking for an existing one. Moving a
    /// statement changes the wake order.
    /// </summary>
    public static Lauch Build(Engine engine)
    {
        var root = new GameObject(engine, "GameFrame");
        Add<BaseComponent>(root, "Base");
        Add<ReferencePoolComponent>(root, "ReferencePool");
        Add<EventComponent>(root, "Event");
        Add<FsmComponent>(root, "FSM");
        Add<ObjectPoolComponent>(root, "ObjectPool");
        Add<SettingComponent>(root, "Setting");
        Add<DataNodeComponent>(root, "DataNode");
        Add<DataTableComponent>(root, "DataTable");
        var data = Add<DataComponent>(root, "Data");
        // Keeps the array's order, so DataSystem goes in first and InitializeServices last.
        foreach (var name in DataTypeNames) data.dataItems.Add(new DataItem(name));
        Add<LocalizationComponent>(root, "Localization");
        Add<SoundComponent>(root, "Sound");
        Add<EntityComponent>(root, "Entity");
        Add<UIComponent>(root, "UI");
        Add<TouchScreenComponent>(root, "TouchScreen");
        new GameObject(engine, "Resolution", root.Transform).AddComponent<ResolutionComponent>();
        var procedure = Add<ProcedureComponent>(root, "Procedure");
        procedure.m_AvailableProcedureTypeNames = ProcedureTypeNames;
        // The entrance is also listed in ProcedureTypeNames; dropping it there would leave this
        // naming a procedure outside the available ones.
        procedure.m_EntranceProcedureTypeName = typeof(ProcedureLaunch).FullName!;

        var cameraObj = new GameObject(engine, "Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObj.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.FarClip = 2000f;
        // Until a world is shown the camera looks over the empty ground towards the horizon.
        cameraObj.Transform.Position = new Vector3(0f, 16f, 30f);
        // Tilts the view down about 18 degrees: a drop of 16 over 50 units along Z, from 30 to
        // -20.
        cameraObj.Transform.LookAt(new Vector3(0f, 0f, -20f));

        var vcamObj = new GameObject(engine, "CM vcam1");
        // Copied after LookAt has turned the camera; any earlier, the virtual camera would start
        // with the unturned rotation.
        vcamObj.Transform.Position = cameraObj.Transform.Position;
        vcamObj.Transform.Rotation = cameraObj.Transform.Rotation;
        var vcam = vcamObj.AddComponent<VirtualCamera>();
        vcam.Target = camera;

        BuildGround(engine);

        var loading = new GameObject(engine, "LoadingBg");
        loading.AddComponent<LoadingBackground>();
        // Starts hidden; the application root receives the reference below, so it can be shown
        // later.
        loading.SetActive(false);

        var appObj = new GameObject(engine, "Lauch");
        var app = appObj.AddComponent<Lauch>();
        app.LoadingBg = loading;
        app.VirtualCamera = vcam;

        var forms = new GameObject(engine, "Forms");
        forms.AddComponent<BuiltinForms>();
        forms.AddComponent<FlyGoldForms>();
        forms.AddComponent<DesktopKeys>();
        return app;
    }

    /// <summary>
    /// Returns the component rather than its object, so Build can go on to configure it.
    /// </summary>
    private static T Add<T>(GameObject root, string name) where T : GameFrameComponent, new()
    {
        var go = new GameObject(root.Engine, name, root.Transform);
        return go.AddComponent<T>();
    }

    /// <summary>The battle ground the world is laid on: a wide field under the sky.</summary>
    private static void BuildGround(Engine engine)
    {
        var env = new GameObject(engine, "Environment");
        var ground = new GameObject(engine, "Ground", env.Transform);
        var r = ground.AddComponent<MeshRenderer>();
        r.Shape = PrimitiveShape.Plane;
        r.Size = new Vector3(400f, 1f, 400f);
        r.Color = new Color32(126, 196, 110);
        var pad = new GameObject(engine, "StartPad", env.Transform);
        // Half the pad's height of 0.1, so a cylinder centred here stands from 0 to 0.1, on top of
        // the ground's level.
        pad.Transform.Position = new Vector3(0f, 0.05f, 0f);
        var pr = pad.AddComponent<MeshRenderer>();
        pr.Shape = PrimitiveShape.Cylinder;
        pr.Size = new Vector3(8f, 0.1f, 8f);
        pr.Color = new Color32(236, 226, 200);
    }
}
