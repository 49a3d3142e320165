namespace Orbline.Platform.UI;

/// <summary>A clickable control: a press that begins over it and is released over it raises <see cref="OnClick"/>,
/// if it is interactable at the release.</summary>
public sealed class Button : Selectable
{
    public UiEvent OnClick { get; } = new();

    public override void OnPointerClick(PointerEvent e)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }
}
