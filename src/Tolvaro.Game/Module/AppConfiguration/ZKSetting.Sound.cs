using Tolvaro.Engine;

namespace Tolvaro.Game;

/// <summary>The lasting sound choice, kept in the store under "QNT_Is_Sound" (1 = on).</summary>
public partial class ZKSetting
{
    private const string SoundKey = "QNT_Is_Sound";
    private static IIntStore _soundStore = new MemoryStore();

    /// <summary>True exactly when the stored number is 1 (nothing stored reads as on).</summary>
    public static bool IsSound
    {
        get => _soundStore.Get(SoundKey, 1) == 1;
        set => _soundStore.Set(SoundKey, value ? 1 : 0);
    }

    /// <summary>The store behind <see cref="IsSound"/>: the world's, bound when the services start.</summary>
    public static void UseStore(IIntStore store) => _soundStore = store;
}
