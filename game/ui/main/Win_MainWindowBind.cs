/*
 * Gives the main window typed access to its widgets by looking them up by object name, using the
 * same constants and field names that BuildTemplate names the objects with.
 */
using GameFrame.Runtime;

namespace Orbline.Game.Ui.Main;

/// <summary>The main window's widgets: the three upgrade buttons and the three boost timers.</summary>
public sealed class Win_MainWindowBind : UIBindBehaviour
{
    public Main_btn? btnMerge;
    public Main_btn? btnIncome;
    public Main_btn? btnAdd;
    public TimeProgressArtView? mProfitTopBuffView;
    public TimeProgressArtView? mSpeedTopBuffView;
    public TimeProgressArtView? mAttackTopBuffView;

    public override void Bind()
    {
        btnMerge = Find<Main_btn>(Win_MainWindow.MergeButton);
        btnIncome = Find<Main_btn>(Win_MainWindow.IncomeButton);
        btnAdd = Find<Main_btn>(Win_MainWindow.AddButton);
        mProfitTopBuffView = Find<TimeProgressArtView>(nameof(mProfitTopBuffView));
        mSpeedTopBuffView = Find<TimeProgressArtView>(nameof(mSpeedTopBuffView));
        mAttackTopBuffView = Find<TimeProgressArtView>(nameof(mAttackTopBuffView));
    }

    /// <summary>
    /// A missing object or component yields null instead of an exception, so the fields are
    /// nullable and Win_MainWindow checks them before use.
    /// </summary>
    private T? Find<T>(string name) where T : class => Transform.FindDeep(name)?.GameObject.GetComponent<T>();
}
