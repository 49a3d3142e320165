namespace GameFrame.Runtime;

/// <summary>How a form comes in and goes out (one list for both directions).</summary>
public enum OpenAnimType
{
    None = 0,
    Position = 1,
    Scale = 2,
    Alpha = 3,
    ScaleAndAlpha = 4,
    Custom = 5,
    FromTop = 6,
    FromBottom = 7,
    FromLeft = 8,
    FromRight = 9,
    CustomScale = 10,
}
