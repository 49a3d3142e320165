/*
 * Creates, finds, updates and releases the child views in a list that the caller owns and passes
 * in, keeping no state of its own. Views come from the reference pool through Add and go back to
 * it through ReleaseAll.
 */
using Orbline.Platform.Scene;

namespace GameFrame.Runtime;

/// <summary>The list of child views shared by entity logics and child views themselves.</summary>
internal static class ChildViewList
{
    public static T Add<T>(List<EntityChildView> childViewList, Transform root, object? userData) where T : EntityChildView, new()
    {
        // Create runs the view's OnShow before the view is in the list, so a lookup made from
        // there does not find it yet.
        var view = EntityChildView.Create<T>(root, userData);
        childViewList.Add(view);
        return view;
    }

    public static T? GetFirst<T>(List<EntityChildView> childViewList) where T : EntityChildView
    {
        for (var i = 0; i < childViewList.Count; i++)
        {
            // The exact type is compared, so a view of a class derived from T is passed over.
            if (childViewList[i].GetType() == typeof(T)) return (T)childViewList[i];
        }
        return null;
    }

    public static void GetAll<T>(List<EntityChildView> childViewList, Predicate<T>? condition, List<T> results) where T : EntityChildView
    {
        if (results == null)
        {
            Log.Error("results is invalid.");
            return;
        }
        // Earlier contents are dropped even when nothing matches; the views are added in list
        // order.
        results.Clear();
        for (var i = 0; i < childViewList.Count; i++)
        {
            if (childViewList[i].GetType() != typeof(T)) continue;
            var view = (T)childViewList[i];
            if (condition == null || condition(view)) results.Add(view);
        }
    }

    public static void Update(List<EntityChildView> childViewList, float elapseSeconds, float realElapseSeconds)
    {
        // By index: a view may add another while updating.
        for (var i = 0; i < childViewList.Count; i++) childViewList[i].OnUpdate(elapseSeconds, realElapseSeconds);
    }

    public static void ReleaseAll(List<EntityChildView> childViewList)
    {
        for (var i = 0; i < childViewList.Count; i++) ReferencePool.Release(childViewList[i]);
        // Emptied so that no later Update reaches a view already handed back to the pool.
        childViewList.Clear();
    }
}
