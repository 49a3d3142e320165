using System.Numerics;
using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Platform.Audio;
using Orbline.Platform.Core;
using Orbline.Platform.Logging;
using Orbline.Platform.Scene;
using Orbline.Platform.Settings;
using Orbline.Platform.UI;
using Orbline.Tests.Game.Support;

namespace Orbline.Tests.Game.UI;

/// <summary>The whole game headless, stepped to the battle, with the log and the sounds recorded and a way to
/// add test forms (a template and a form-table row each).</summary>
internal sealed class UiRun : GameRun
{
    private int m_NextRowId = 900;

    public UiRun(ISettingsStore? settings = null, bool toBattle = true)
        : base(Dt)
    {
        Launch(new EngineOptions
        {
            Settings = settings ?? SettingsStore.InMemory(),
            Audio = e => Sounds = new CountingAudio(new SilentAudioDevice(e.Content, "test")),
        }, new GameOptions { CoinMiddleOffset = () => CoinMiddleOffset?.Invoke() ?? new System.Numerics.Vector2(Random.Shared.Next(-200, 250), Random.Shared.Next(50, 250)) });
        if (toBattle) ToBattle();
    }

    /// <summary>Steps into the battle and two frames on, so the forms opened on entering it are up.</summary>
    public void ToBattle()
    {
        StepUntil(() => Host.CurrentProcedureName == nameof(ProcedureBattle), 120);
        Step(2);
    }

    /// <summary>Fixes where flying coins turn (random when null).</summary>
    public Func<System.Numerics.Vector2>? CoinMiddleOffset { get; set; }
    public CountingAudio Sounds { get; private set; } = null!;
    public UIComponent UI => Lauch.UI;

    /// <summary>Registers a template and a form-table row for the logic class <typeparamref name="T"/>.</summary>
    public void AddForm<T>(Func<Engine, GameObject> build) where T : UIFormLogic
    {
        var template = "Test." + typeof(T).Name;
        if (!Engine.Templates.Has(template)) Engine.Templates.Register(template, build);
        Lauch.DataTable.GetDataTable<UIFormConfigInfo>()!.AddDataRow(new UIFormConfigInfo
        {
            ID = m_NextRowId++,
            FormName = typeof(T).FullName!,
            FormTemplate = template,
        });
    }

    /// <summary>The active object at a path from the UI component's node ("UI Form Instances/…").</summary>
    public GameObject? UiObject(string path) => GameObject.Find(Engine, "GameFrame/UI/" + path);

    public bool Click(string buttonName) => UiTestDriver.Click(Engine, buttonName);

    /// <summary>The silent device with a count of what was played, by content path.</summary>
    public sealed class CountingAudio(IAudioDevice inner) : IAudioDevice
    {
        public readonly List<string> Played = new();
        public bool Available => inner.Available;
        public AudioClip LoadClip(string contentPath) => inner.LoadClip(contentPath);

        public int Play(AudioClip clip, float volume, bool loop)
        {
            Played.Add(clip.Path);
            return inner.Play(clip, volume, loop);
        }

        public void Stop(int voice) => inner.Stop(voice);
        public void Pause(int voice) => inner.Pause(voice);
        public void Resume(int voice) => inner.Resume(voice);
        public void SetVolume(int voice, float volume) => inner.SetVolume(voice, volume);
        public bool IsPlaying(int voice) => inner.IsPlaying(voice);
        public void Update(float deltaSeconds) => inner.Update(deltaSeconds);
        public void Dispose() => inner.Dispose();

        public int Count(string path) => Played.Count(p => p == path);
    }
}
