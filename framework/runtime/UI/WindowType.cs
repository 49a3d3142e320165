namespace GameFrame.Runtime;

/// <summary>The six form groups, bottom to top; the value names are the group names.</summary>
public enum WindowType
{
    Normal = 0,
    Modal = 1,
    Coins = 2,
    ModalUpCoins = 3,
    Tips = 4,
    System = 5,
}
