using Tolvaro.Engine.Services;

namespace Tolvaro.Game.Settings;

/// <summary>The lasting sound choice, kept in the store under "QNT_Is_Sound" (1 = on).</summary>
public partial class SettingsMenu
{
    private const string SoundKey = "QNT_Is_Sound";
    private static IIntStore _soundStore = new MemoryStore();

    /// <summary>True exactly when the stored number is 1 (nothing stored reads as on).</summary>
    public static bool IsSound
    {
        get => IsSoundIn(_soundStore);
        set => SetSoundIn(_soundStore, value);
    }

    /// <summary>The store behind <see cref="IsSound"/>: the world's, bound when the services start.</summary>
    public static void UseStore(IIntStore store) => _soundStore = store;

    /// <summary>The choice as a given store holds it (a world reads its own, so worlds side by side keep apart).</summary>
    public static bool IsSoundIn(IIntStore store) => store.Read(SoundKey, 1) == 1;

    public static void SetSoundIn(IIntStore store, bool on) => store.Write(SoundKey, on ? 1 : 0);
}
