/*
 * Compares taking a small record from the reference pool and giving it back with creating a new
 * one, with the same writes on both sides.
 */
using BenchmarkDotNet.Attributes;
using GameFrame;

namespace Orbline.Bench.Core;

/// <summary>A pooled acquire/release pair against allocating a fresh object for the collector.</summary>
[MemoryDiagnoser]
public class ReferencePoolBenchmarks
{
    private PooledRecord? m_Last;

    [GlobalSetup]
    public void Setup()
    {
        ReferencePool.ClearAll();
        // One instance is enough, because each call releases its record before the next call
        // acquires one.
        ReferencePool.Add<PooledRecord>(1);
    }

    [GlobalCleanup]
    public void Cleanup() => ReferencePool.ClearAll();

    [Benchmark(Baseline = true)]
    public PooledRecord NewObject()
    {
        var r = new PooledRecord { Value = 1 };
        m_Last = r;
        return r;
    }

    [Benchmark]
    public PooledRecord AcquireAndRelease()
    {
        var r = ReferencePool.Acquire<PooledRecord>();
        r.Value = 1;
        m_Last = r;
        ReferencePool.Release(r);
        return r;
    }

    public sealed class PooledRecord : IReference
    {
        public long Value;
        public object? Payload;

        public void Clear()
        {
            Value = 0;
            // Dropped so that an idle record in the pool does not keep its payload alive.
            Payload = null;
        }
    }
}
