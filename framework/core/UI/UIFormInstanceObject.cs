/*
 * Ties an instantiated form to the asset and helper needed to release it: Create fills a wrapper
 * acquired from the reference pool, and Release passes asset and instance to the helper.
 */
using GameFrame.ObjectPool;

namespace GameFrame.UI;

/// <summary>A pooled form instance, named by its asset so a later open of the same asset can reuse it.</summary>
internal sealed class UIFormInstanceObject : ObjectBase
{
    private object? m_UIFormAsset;
    private IUIFormHelper? m_UIFormHelper;

    public static UIFormInstanceObject Create(string name, object uiFormAsset, object uiFormInstance, IUIFormHelper uiFormHelper)
    {
        // Both checks run before Acquire, so a rejected call takes no wrapper out of the reference
        // pool.
        if (uiFormAsset == null) throw new GameFrameException("UI form asset is invalid.");
        if (uiFormHelper == null) throw new GameFrameException("UI form helper is invalid.");
        var obj = ReferencePool.Acquire<UIFormInstanceObject>();
        obj.Initialize(name, uiFormInstance);
        obj.m_UIFormAsset = uiFormAsset;
        obj.m_UIFormHelper = uiFormHelper;
        return obj;
    }

    protected internal override void Release(bool isShutdown) => m_UIFormHelper?.ReleaseUIForm(m_UIFormAsset, Target);

    public override void Clear()
    {
        base.Clear();
        m_UIFormAsset = null;
        m_UIFormHelper = null;
    }
}
