namespace Orbline.Game.World;

/// <summary>A train as the queue sees it: its level (-1 for the head) and its place (0 is the head).</summary>
public interface IQueueTrain
{
    int TrainID { get; }

    /// <summary>Setting a different value makes the train slide to its new slot.</summary>
    int Index { get; set; }

    /// <summary>Consumed by a merge: slides to <paramref name="index"/> and goes.</summary>
    void ShowBeCompoundEffect(int index);
}

/// <summary>
/// The queue's order rules: behind the head, trains stand by level, highest first, so the trains of one
/// level are neighbours and a merge always finds its trains together. The lists passed in are the
/// trains of the queue (neither merged away nor showcase models) and are reordered in place.
/// </summary>
public static class TrainQueue
{
    /// <summary>Sorts <paramref name="trains"/> by index, lowest first.</summary>
    public static void SortByIndex<T>(List<T> trains) where T : IQueueTrain => trains.Sort(static (a, b) => a.Index.CompareTo(b.Index));

    /// <summary>
    /// Where a new train of <paramref name="level"/> goes: right behind the last train of equal or higher
    /// level, or right behind the head when there is none. <paramref name="byIndex"/> is sorted lowest first.
    /// </summary>
    public static int AddPosition<T>(List<T> byIndex, int level) where T : IQueueTrain
    {
        for (var i = byIndex.Count - 1; i >= 0; i--)
        {
            if (byIndex[i].TrainID >= level) return byIndex[i].Index + 1;
        }
        return 1;
    }

    /// <summary>
    /// The merge of <paramref name="count"/> trains of <paramref name="beCompoundID"/>: takes them out of
    /// <paramref name="byIndex"/> (sorted lowest first), tells each to merge away toward the returned
    /// position, where the new train belongs. Only neighbouring trains of that level are taken, so a queue
    /// short of that level never swallows a train of another level. 1 when nothing matched.
    /// </summary>
    public static int TakeForMerge<T>(List<T> byIndex, int beCompoundID, int count) where T : IQueueTrain
    {
        for (var i = 0; i < byIndex.Count; i++)
        {
            if (byIndex[i].TrainID != beCompoundID) continue;
            var taken = 0;
            while (taken < count && i < byIndex.Count && byIndex[i].TrainID == beCompoundID)
            {
                byIndex[i].ShowBeCompoundEffect(i);
                byIndex.RemoveAt(i);
                taken++;
            }
            return i;
        }
        return 1;
    }

    /// <summary>Puts <paramref name="train"/> at <paramref name="position"/> (kept within the list) and renumbers.</summary>
    public static void InsertAndRenumber<T>(List<T> byIndex, T train, int position) where T : IQueueTrain
    {
        byIndex.Insert(Math.Clamp(position, 0, byIndex.Count), train);
        Renumber(byIndex);
    }

    /// <summary>Gives every train its list position as index; a train whose index changes slides there.</summary>
    public static void Renumber<T>(List<T> byIndex) where T : IQueueTrain
    {
        for (var i = 0; i < byIndex.Count; i++)
        {
            if (byIndex[i].Index != i) byIndex[i].Index = i;
        }
    }

    /// <summary>
    /// The slot of queue place <paramref name="index"/> with the head at <paramref name="head"/>: the head
    /// itself, then one train size per place behind half of each of the first two. Slots before the path
    /// start wait at 0.
    /// </summary>
    public static float SlotPosition(float head, int index, float firstTrainSize, float trainSize)
    {
        if (index == 0) return head <= 0f ? 0f : head;
        var p = head - firstTrainSize * 0.5f - trainSize * 0.5f - trainSize * (index - 1);
        return p <= 0f ? 0f : p;
    }
}
