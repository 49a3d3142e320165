/*
 * Keeps the sound and vibration switches in saved bindable values, each also placed on a data
 * node. Load has to run first: until then both switches read as on and writes to them are dropped.
 * The Set methods and toggles all go through the two properties. A sound change reaches the sound
 * group through the callback registered in Load, while vibration is only looked at when
 * PlayVibrate is called.
 */
using GameFrame;
using GameFrame.DataNode;
using GameFrame.Runtime;
using Orbline.Game.PlatformStubs;
using DataModule = GameFrame.Data.Data;

namespace Orbline.Game.Economy.Timed;

/// <summary>
/// The player's device switches: sound (mutes the effect group "EFF"), vibration, and whether this is the
/// first start after installation; also the way to the rating prompt.
/// </summary>
public sealed class DataSystem : DataModule
{
    public const string vibrationStr = "isVibration";
    public const string isFirstLoginStr = "isFirstLogin";
    public const string isSoundStr = "isSound";
    public const string SoundEffectName = "EFF";
    public const string BackGroundSoundName = "BGM";

    private BindableBoolSave? m_Vibration;
    private BindableBoolSave? m_Sound;
    private bool m_IsFirstLogin;

    public override void Init()
    {
        Log.Info("Init DataSystem");
        DeviceServices.Vibration.Play(HapticPreset.Selection);
    }

    public override void Load()
    {
        Log.Info("Load DataSystem");
        var dataNode = GameFrameEntry.GetModule<IDataNodeManager>();

        var vibrationNode = dataNode.GetOrAddNode(vibrationStr);
        m_Vibration = BindableBoolSave.Create(vibrationNode.FullName, true);
        vibrationNode.SetData(m_Vibration);

        var setting = GameEntry.GetComponent<SettingComponent>();
        // Read before the flag is cleared below, so this run keeps true in memory while a later
        // read of the setting gives false. Without a setting component the run counts as a first
        // start.
        m_IsFirstLogin = setting?.GetBool(isFirstLoginStr, true) ?? true;
        dataNode.GetOrAddNode(isFirstLoginStr).SetData(BindableProperty<bool>.Create(m_IsFirstLogin));
        setting?.SetBool(isFirstLoginStr, false);

        var soundNode = dataNode.GetOrAddNode(isSoundStr);
        m_Sound = BindableBoolSave.Create(soundNode.FullName, true);
        soundNode.SetData(m_Sound);
        m_Sound.Register(ApplySound);
        // Applies the loaded value directly, so a saved "off" mutes the group at start-up instead
        // of waiting for a toggle.
        ApplySound(m_Sound.Value);
    }

    /// <summary>True only on the first start after installation.</summary>
    public bool IsFirstLogin => m_IsFirstLogin;

    public bool Vibration
    {
        get => m_Vibration?.Value ?? true;
        set
        {
            if (m_Vibration != null && m_Vibration.Value != value) m_Vibration.Value = value;
        }
    }

    public bool IsSound
    {
        get => m_Sound?.Value ?? true;
        set
        {
            // An equal value is not assigned: switching on twice writes once.
            if (m_Sound != null && m_Sound.Value != value) m_Sound.Value = value;
        }
    }

    public void SetSound(bool isOn) => IsSound = isOn;

    public void SetSound() => IsSound = !IsSound;

    public void SetVibration(bool isOn) => Vibration = isOn;

    public void SetVibration() => Vibration = !Vibration;

    /// <summary>Plays a haptic pattern, only while vibration is on.</summary>
    public void PlayVibrate(HapticPreset presetType)
    {
        if (Vibration) DeviceServices.Vibration.Play(presetType);
    }

    /// <summary>Opens the store rating prompt.</summary>
    public void GoToLike() => DeviceServices.RatingPrompt.RequestRating();

    /// <summary>
    /// Mute is the inverse of the switch: true gives Mute = false. Only the "EFF" group is changed,
    /// not "BGM". A missing component or group ends in the warning, and the switch keeps its value.
    /// </summary>
    private static void ApplySound(bool isOn)
    {
        var sound = GameEntry.GetComponent<SoundComponent>();
        var group = sound?.GetSoundGroup(SoundEffectName);
        if (group == null)
        {
            Log.Warning("Sound group '{0}' does not exist; the sound switch cannot reach it.", SoundEffectName);
            return;
        }
        group.Mute = !isOn;
    }

    public override void Shutdown()
    {
    }
}
