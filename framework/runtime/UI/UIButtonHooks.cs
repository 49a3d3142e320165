using Orbline.Platform.UI;

namespace GameFrame.Runtime;

/// <summary>
/// What a form button press reaches beyond its form: the press count (ad pacing counts presses between
/// interstitials and adds itself to <see cref="Pressed"/>) and the press haptic (the game routes it through
/// its vibration switch).
/// </summary>
public static class UIButtonHooks
{
    public const string ClickSoundName = "btnClick";
    public const string ClickSoundGroup = "EFF";

    // Each game counts and hears its own presses: the state is kept on its engine.
    private static readonly Orbline.Platform.Core.HostLocal<State> s_State = new();
    private static readonly State s_Outside = new();

    private static State Current => Orbline.Platform.Core.Engine.Current is { } engine ? s_State.GetOrCreate(engine, static _ => new State()) : s_Outside;

    /// <summary>Custom-button presses on forms since start-up.</summary>
    public static long PressCount => Current.PressCount;

    /// <summary>Raised for every counted press with the button's name.</summary>
    public static event Action<string>? Pressed
    {
        add => Current.Pressed += value;
        remove => Current.Pressed -= value;
    }

    /// <summary>Plays the selection haptic for buttons that ask for it; unset, nothing plays.</summary>
    public static Action? Vibrate => Current.Vibrate;

    /// <summary>Sets the haptic of the game on <paramref name="engine"/>.</summary>
    public static void SetVibrate(Orbline.Platform.Core.Engine engine, Action? vibrate) =>
        s_State.GetOrCreate(engine, static _ => new State()).Vibrate = vibrate;

    private sealed class State
    {
        public long PressCount;
        public Action<string>? Pressed;
        public Action? Vibrate;
    }

    /// <summary>Counts one press and tells the listeners.</summary>
    public static void CountPress(Button button)
    {
        var state = Current;
        state.PressCount++;
        try
        {
            state.Pressed?.Invoke(button.Name);
        }
        catch (Exception e)
        {
            Log.Error("A button press listener threw: {0}", e);
        }
    }

    /// <summary>The click sound, when the sound component and its effect group are there.</summary>
    public static void PlayClick()
    {
        var sound = GameEntry.GetComponent<SoundComponent>();
        if (sound != null && sound.HasSoundGroup(ClickSoundGroup)) sound.PlaySound(ClickSoundName, ClickSoundGroup);
    }
}
