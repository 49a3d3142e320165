/*
 * Tests the rules that order the trains behind the head, using fake trains in place of entities.
 * The Add and Merge helpers repeat the sequence the queue functions need: sort by index, find or
 * free a place, then insert the new train there and renumber the rest. The head has level -1 and
 * index 0, and trains follow it from the highest level to the lowest. A fake train records whether
 * it was moved or merged, which is how the tests see the effects of renumbering.
 */
using Orbline.Game.World;

namespace Orbline.Tests.Game.World;

public class TrainQueueTests
{
    /// <summary>
    /// Constructor arguments go straight to the backing field, so a new train isn't catching up;
    /// only a later index change marks it.
    /// </summary>
    private sealed class FakeTrain(int trainID, int index) : IQueueTrain
    {
        private int m_Index = index;
        public int TrainID { get; } = trainID;
        public bool CatchingUp;
        public int? MergedToward;

        public int Index
        {
            get => m_Index;
            set
            {
                // Renumbering may assign every train its index again, so an unchanged value must
                // not count as a move.
                if (m_Index != value) CatchingUp = true;
                m_Index = value;
            }
        }

        public void ShowBeCompoundEffect(int index)
        {
            Index = index;
            MergedToward = index;
        }

        public override string ToString() => TrainID + "@" + Index;
    }

    /// <summary>
    /// Indexes follow the argument order, so levels should be given from high to low: Queue(5, 3)
    /// gives -1@0, 5@1, 3@2.
    /// </summary>
    private static List<FakeTrain> Queue(params int[] levels)
    {
        var list = new List<FakeTrain> { new(-1, 0) };
        for (var i = 0; i < levels.Length; i++) list.Add(new FakeTrain(levels[i], i + 1));
        return list;
    }

    // What the world does on an add: find the place, show the train there, renumber.
    private static FakeTrain Add(List<FakeTrain> queue, int level)
    {
        TrainQueue.SortByIndex(queue);
        var p = TrainQueue.AddPosition(queue, level);
        var train = new FakeTrain(level, p);
        TrainQueue.InsertAndRenumber(queue, train, p);
        return train;
    }

    private static (FakeTrain Made, List<FakeTrain> Gone) Merge(List<FakeTrain> queue, int level, int count = 3)
    {
        TrainQueue.SortByIndex(queue);
        // TakeForMerge removes trains from the list itself, so a copy is needed to find out
        // afterwards which ones went.
        var before = queue.ToList();
        var p = TrainQueue.TakeForMerge(queue, level, count);
        var made = new FakeTrain(level + 1, p);
        TrainQueue.InsertAndRenumber(queue, made, p);
        // FakeTrain doesn't override equality, so Except compares references and trains of equal
        // level stay distinct.
        return (made, before.Except(queue).ToList());
    }

    private static int[] Levels(List<FakeTrain> queue) => queue.OrderBy(t => t.Index).Select(t => t.TrainID).ToArray();

    [Fact]
    public void Adds_go_behind_the_last_train_of_equal_or_higher_level_and_the_moved_trains_catch_up()
    {
        var queue = Queue(5, 3, 1);
        var old3 = queue[2];
        var old1 = queue[3];

        var two = Add(queue, 2);
        // The queue is -1, 5, 3, 2, 1 by now. The new 5 goes in at place 2 and pushes 3, 2 and 1
        // back by one.
        var five = Add(queue, 5);

        Assert.Equal(new[] { -1, 5, 5, 3, 2, 1 }, Levels(queue));
        Assert.Equal(Enumerable.Range(0, 6), queue.Select(t => t.Index));
        Assert.Equal(2, five.Index);
        Assert.False(five.CatchingUp);
        Assert.True(two.CatchingUp); // shown at 3, pushed to 4 by the second add
        Assert.True(old3.CatchingUp);
        Assert.True(old1.CatchingUp);
        Assert.False(queue[0].CatchingUp);
        Assert.False(queue[1].CatchingUp);
    }

    /// <summary>
    /// The cases cover a queue with only the head, a new highest level, an equal level and a new
    /// lowest level. The result is at least 1, so the head keeps place 0.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 1, 1)]
    [InlineData(new[] { 3, 2 }, 4, 1)]
    [InlineData(new[] { 3, 2 }, 2, 3)]
    [InlineData(new[] { 3, 2 }, 1, 3)]
    public void Add_position(int[] levels, int level, int expected) => Assert.Equal(expected, TrainQueue.AddPosition(Queue(levels), level));

    [Fact]
    public void Merge_takes_the_three_trains_of_the_level_toward_their_first_place_and_the_new_train_stands_there()
    {
        var queue = Queue(4, 1, 1, 1);

        var (made, gone) = Merge(queue, 1);

        Assert.Equal(new[] { -1, 4, 2 }, Levels(queue));
        Assert.Equal(2, made.Index);
        Assert.Equal(3, gone.Count);
        Assert.All(gone, t => Assert.Equal(2, t.MergedToward));
        Assert.All(gone, t => Assert.Equal(1, t.TrainID));
    }

    [Fact]
    public void Merge_in_the_middle_keeps_the_order_and_a_short_level_does_not_swallow_its_neighbour()
    {
        var queue = Queue(5, 2, 1, 1, 1, 1);
        Merge(queue, 1);
        Assert.Equal(new[] { -1, 5, 2, 2, 1 }, Levels(queue));

        // Saved counts ahead of the entities: only the two trains of level 2 there are taken.
        var short2 = Queue(2, 2, 1);
        var (_, gone) = Merge(short2, 2);
        Assert.Equal(2, gone.Count);
        Assert.Equal(new[] { -1, 3, 1 }, Levels(short2));

        var none = Queue(4);
        // With no train of level 2 nothing is taken: the head and the 4 remain.
        Assert.Equal(1, TrainQueue.TakeForMerge(none, 2, 3));
        Assert.Equal(2, none.Count);
    }

    [Fact]
    public void A_long_series_of_adds_and_merges_keeps_the_queue_ordered_by_level_and_matching_the_counts()
    {
        var rng = new Random(7);
        var counts = new int[11];
        counts[1] = 1;
        var queue = Queue(1);
        for (var step = 0; step < 400; step++)
        {
            // Searching stops at level 9 because a merge raises the level by one and counts ends
            // at index 10. FirstOrDefault gives 0 when no level has three trains.
            var lowest = Enumerable.Range(1, 9).FirstOrDefault(l => counts[l] >= 3);
            if (lowest > 0 && rng.Next(3) == 0)
            {
                counts[lowest] -= 3;
                counts[lowest + 1]++;
                Merge(queue, lowest);
            }
            else if (counts.Sum() < 26)
            {
                var level = rng.Next(1, 4);
                counts[level]++;
                Add(queue, level);
            }
            var levels = Levels(queue);
            Assert.Equal(-1, levels[0]);
            // Starts at 2 because the head's -1 in front would break the descending order.
            for (var i = 2; i < levels.Length; i++) Assert.True(levels[i - 1] >= levels[i], $"step {step}: {string.Join(",", levels)}");
            Assert.Equal(Enumerable.Range(0, queue.Count), queue.Select(t => t.Index).OrderBy(i => i));
            for (var l = 1; l <= 10; l++) Assert.Equal(counts[l], levels.Count(x => x == l));
        }
    }

    /// <summary>
    /// Index 3 gives 20 - 3 * 1.3 = 16.1, while 1 - 2.6 would be negative and is held at the path's
    /// start, 0.
    /// </summary>
    [Theory]
    [InlineData(20f, 0, 20f)]
    [InlineData(20f, 1, 18.7f)]
    [InlineData(20f, 3, 16.1f)]
    [InlineData(1f, 2, 0f)]
    [InlineData(0f, 0, 0f)]
    public void Slots_behind_the_head(float head, int index, float expected) =>
        Assert.Equal(expected, TrainQueue.SlotPosition(head, index, 1.3f, 1.3f), 4);
}
