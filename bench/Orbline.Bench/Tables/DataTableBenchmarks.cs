/*
 * Setup puts the same Row objects into the table and the dictionary, under the ids 3, 6, 9 up to 3
 * × RowCount, and draws the 256 ids to look up. Each benchmark then walks that one list and
 * returns the sum of the ids it found, so the ways of looking up are timed on equal work and the
 * result keeps the lookups from being optimised away.
 */
using BenchmarkDotNet.Attributes;
using GameFrame.DataTable;

namespace Orbline.Bench.Tables;

/// <summary>
/// Finding configuration rows by id: the table (through its interface, as game code holds it) against a
/// bare dictionary of the same rows. Each operation looks up every id once, in a shuffled order.
/// </summary>
[MemoryDiagnoser]
public class DataTableBenchmarks
{
    private const int Lookups = 256;

    private readonly int[] m_Ids = new int[Lookups];
    private Dictionary<int, Row> m_Dictionary = null!;
    private IDataTable<Row> m_Table = null!;

    [Params(16, 256)]
    public int RowCount;

    [GlobalSetup]
    public void Setup()
    {
        // The fixed seed gives each run the same row order and the same lookups.
        var random = new Random(7);
        var ids = Enumerable.Range(1, RowCount).Select(i => i * 3).OrderBy(_ => random.Next()).ToArray();
        var table = new DataTable<Row>();
        m_Dictionary = new Dictionary<int, Row>();
        foreach (var id in ids)
        {
            var row = new Row(id, "Row" + id);
            table.AddDataRow(row);
            m_Dictionary.Add(id, row);
        }
        m_Table = table;
        // Drawn with repeats from ids that exist, so a lookup always hits.
        for (var i = 0; i < Lookups; i++) m_Ids[i] = ids[random.Next(ids.Length)];
    }

    /// <summary>
    /// Divides the measured time by 256, so the figure is for one lookup.
    /// </summary>
    [Benchmark(Baseline = true, OperationsPerInvoke = Lookups)]
    public int Dictionary()
    {
        var sum = 0;
        foreach (var id in m_Ids)
        {
            if (m_Dictionary.TryGetValue(id, out var row)) sum += row.Id;
        }
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Lookups)]
    public int TableById()
    {
        var sum = 0;
        foreach (var id in m_Ids)
        {
            var row = m_Table.GetDataRow(id);
            if (row != null) sum += row.Id;
        }
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Lookups)]
    public int TableIndexer()
    {
        var sum = 0;
        foreach (var id in m_Ids) sum += m_Table[id]?.Id ?? 0;
        return sum;
    }

    public sealed class Row : IDataRow
    {
        public Row(int id, string name)
        {
            Id = id;
            Name = name;
        }

        public int Id { get; }
        public string Name { get; }
    }
}
