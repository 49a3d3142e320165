namespace GameFrame.Runtime;

/// <summary>A bound form logic that owns pooled show data from its open until its close.</summary>
public abstract class UIFormLoginBindAndDataBehaviour<TBind, TData> : UIFormLogicBindBehaviour<TBind>
    where TBind : UIBindBehaviour where TData : class, IReference
{
    public TData? Data;

    protected internal override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        Data = userData as TData;
        if (Data == null) Log.Warning("type:" + typeof(TData).FullName + ", Data is invaild.");
    }

    protected internal override void OnClose()
    {
        base.OnClose();
        if (Data != null) ReferencePool.Release(Data);
        Data = null;
    }
}
