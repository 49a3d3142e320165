using Orbline.Platform.Scene;

namespace Orbline.Game.Ui.Main;

/// <summary>A price or reward line: a label and up to four icons (gold, diamond, video, other), of which at
/// most one shows. A changed text gives the line a short pop so the player sees the number move.</summary>
public sealed class TextTaskImageComponent : Behaviour
{
    public enum ImageType
    {
        None = 0,
        Gold = 1,
        Diamond = 2,
        Video = 3,
        Other = 4,
    }

    public CustomLabel? lb_Text;
    public GameObject? Gold;
    public GameObject? Diamond;
    public GameObject? Video;
    public GameObject? Other;

    private PopOnChange? m_Pop;

    protected override void Awake()
    {
        lb_Text ??= GameObject.GetComponentInChildren<CustomLabel>(includeInactive: true);
        m_Pop = GameObject.GetComponent<PopOnChange>();
    }

    public void ShowImageType(ImageType type)
    {
        Gold?.SetActive(type == ImageType.Gold);
        Diamond?.SetActive(type == ImageType.Diamond);
        Video?.SetActive(type == ImageType.Video);
        Other?.SetActive(type == ImageType.Other);
    }

    public void SetMessage(string text)
    {
        if (lb_Text == null) return;
        if (lb_Text.text == text) return;
        var first = lb_Text.text.Length == 0;
        lb_Text.text = text;
        if (!first) m_Pop?.Play();
    }
}
