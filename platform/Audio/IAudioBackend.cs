using Orbline.Platform.Content;

namespace Orbline.Platform.Audio;

/// <summary>A backend that can reach a sound card. Backends without it run silent.</summary>
public interface IAudioBackend
{
    /// <summary>Opens the sound output; falls back to a <see cref="SilentAudioDevice"/> when there is none.</summary>
    IAudioDevice OpenAudio(ContentLoader content);
}
