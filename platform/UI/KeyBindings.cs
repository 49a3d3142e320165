using Orbline.Platform.Input;
using Orbline.Platform.Scene;

namespace Orbline.Platform.UI;

/// <summary>
/// Keys bound to buttons of one window: a key press presses its button through <see cref="ButtonPress"/>, so a
/// window on top keeps it from the button just as it keeps the mouse. Sits on the window's root and looks the
/// buttons up among its children once (again only if one is destroyed); the keys work only while the window
/// is active.
/// </summary>
public class KeyBindings : Behaviour
{
    private readonly List<Binding> m_Bindings = new();

    /// <summary>Binds <paramref name="key"/> to the button named <paramref name="buttonName"/> under this object.</summary>
    public void Bind(Key key, string buttonName) => m_Bindings.Add(new Binding(key, buttonName));

    protected override void Update()
    {
        var input = Engine.Input;
        for (var i = 0; i < m_Bindings.Count; i++)
            if (input.GetKeyDown(m_Bindings[i].Key) && !PressedBefore(i)) Press(m_Bindings[i]);
    }

    // Two keys of one button held down together press it once.
    private bool PressedBefore(int index)
    {
        var input = Engine.Input;
        for (var i = 0; i < index; i++)
            if (m_Bindings[i].ButtonName == m_Bindings[index].ButtonName && input.GetKeyDown(m_Bindings[i].Key)) return true;
        return false;
    }

    /// <summary>Presses the named button of this window as its key does; true when the click reached it.</summary>
    public bool Press(string buttonName)
    {
        var button = Resolve(buttonName);
        return button != null && ButtonPress.Press(Engine, button);
    }

    private bool Press(Binding binding)
    {
        if (binding.Button == null || binding.Button.IsDestroyed) binding.Button = Resolve(binding.ButtonName);
        return binding.Button != null && ButtonPress.Press(Engine, binding.Button);
    }

    private Selectable? Resolve(string name)
    {
        for (var i = 0; i < m_Bindings.Count; i++)
        {
            var known = m_Bindings[i].Button;
            if (known != null && !known.IsDestroyed && m_Bindings[i].ButtonName == name) return known;
        }
        return Transform.FindDeep(name)?.GameObject.GetComponent<Selectable>();
    }

    private sealed class Binding(Key key, string buttonName)
    {
        public Key Key { get; } = key;
        public string ButtonName { get; } = buttonName;
        public Selectable? Button { get; set; }
    }
}
