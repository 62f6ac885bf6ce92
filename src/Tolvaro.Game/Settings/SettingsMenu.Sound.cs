using Tolvaro.Engine.Services;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Settings;

/// <summary>The lasting sound choice, kept in the world's store under "QNT_Is_Sound" (1 = on).</summary>
public partial class SettingsMenu
{
    /// <summary>True exactly when the stored number is 1 (nothing stored reads as on).</summary>
    public static bool IsSoundIn(IIntStore store) => store.Read(StoreKeys.IsSound, 1) == 1;

    public static void SetSoundIn(IIntStore store, bool on) => store.Write(StoreKeys.IsSound, on ? 1 : 0);
}
