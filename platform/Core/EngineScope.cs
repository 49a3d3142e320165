namespace Orbline.Platform.Core;

/// <summary>
/// The engine made current on this thread by <see cref="Engine.Enter"/>. Disposing puts back the engine that
/// was current before; on a thread that had none, the entered engine stays current (a test that steps one
/// game reads it between frames).
/// </summary>
public readonly struct EngineScope : IDisposable
{
    private readonly Engine? m_Engine;
    private readonly Engine? m_Previous;

    internal EngineScope(Engine? engine, Engine? previous)
    {
        m_Engine = engine;
        m_Previous = previous;
    }

    public void Dispose()
    {
        if (m_Engine == null || m_Previous == null) return;
        Engine.MakeCurrent(m_Previous);
    }
}
