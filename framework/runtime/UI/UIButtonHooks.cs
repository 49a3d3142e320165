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

    /// <summary>Custom-button presses on forms since start-up.</summary>
    public static long PressCount { get; private set; }

    /// <summary>Raised for every counted press with the button's name.</summary>
    public static event Action<string>? Pressed;

    /// <summary>Plays the selection haptic for buttons that ask for it; unset, nothing plays.</summary>
    public static Action? Vibrate { get; set; }

    /// <summary>Counts one press and tells the listeners.</summary>
    public static void CountPress(Button button)
    {
        PressCount++;
        try
        {
            Pressed?.Invoke(button.Name);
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
