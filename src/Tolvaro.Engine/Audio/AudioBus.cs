namespace Tolvaro.Engine.Audio;

/// <summary>The group a source's voices are mixed in: each has a volume of its own, under the master volume.</summary>
public enum AudioBus
{
    Effects,
    Music,
}
