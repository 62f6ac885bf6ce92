namespace Tolvaro.Engine.Physics;

/// <summary>Two colliders in contact, counted from both sources: Aether's contacts and our still-body checks.</summary>
internal sealed class ContactPair
{
    public Collider A { get; set; } = null!;
    public Collider B { get; set; } = null!;
    public long Key { get; set; }

    /// <summary>Touching Aether contacts between the two colliders' fixtures.</summary>
    public int AetherTouches { get; set; }

    /// <summary>Overlap found by the check for pairs where neither body is dynamic.</summary>
    public bool StillTouching { get; set; }
    public long StillStep { get; set; }

    public bool Active { get; set; }
    public int Index { get; set; }

    public bool Touching => AetherTouches > 0 || StillTouching;
    public bool IsTrigger => A.IsTrigger || B.IsTrigger;

    public static long KeyOf(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;
}
