using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Tolvaro.Engine;

/// <summary>
/// Keeps the set of touching collider pairs and hands contacts to behaviours after each step:
/// first every pair that began (trigger or collision begin), then every trigger pair that lasts.
/// Nothing here touches Aether while it steps; callbacks only count.
/// </summary>
internal sealed class ContactTracker
{
    private enum ContactStep { TriggerBegin, TriggerContinue, CollisionBegin }

    private readonly World _world;
    private readonly Dictionary<long, ContactPair> _byKey = new(256);
    private readonly List<ContactPair> _active = new(256);
    private readonly List<ContactPair> _begun = new(64);
    private readonly List<ContactPair> _ended = new(64);
    private readonly Stack<ContactPair> _pool = new(64);

    public ContactTracker(World world) => _world = world;

    public int ActiveCount => _active.Count;

    public bool OnAetherBegin(Contact contact)
    {
        if (ColliderOf(contact.FixtureA) is { } a && ColliderOf(contact.FixtureB) is { } b && a != b)
            GetOrBegin(a, b).AetherTouches++;
        return true;
    }

    public void OnAetherEnd(Contact contact)
    {
        if (ColliderOf(contact.FixtureA) is not { } a || ColliderOf(contact.FixtureB) is not { } b) return;
        if (!_byKey.TryGetValue(ContactPair.KeyOf(a, b), out var pair)) return;
        if (pair.AetherTouches > 0) pair.AetherTouches--;
        if (!pair.Touching) End(pair);
    }

    public void ConfirmStill(Collider a, Collider b, long step)
    {
        var pair = GetOrBegin(a, b);
        pair.StillTouching = true;
        pair.StillStep = step;
    }

    /// <summary>Ends still overlaps that a check of this step no longer found.</summary>
    public void EndStaleStill(long step)
    {
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            var pair = _active[i];
            if (!pair.StillTouching || pair.StillStep == step) continue;
            if (pair.A.Host?.ScannedStep != step && pair.B.Host?.ScannedStep != step) continue;
            pair.StillTouching = false;
            if (!pair.Touching) End(pair);
        }
    }

    /// <summary>The collider lost its fixtures: its still overlaps end too (Aether reports its own).</summary>
    public void DropStill(Collider collider)
    {
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            var pair = _active[i];
            if (!pair.StillTouching || (pair.A != collider && pair.B != collider)) continue;
            pair.StillTouching = false;
            if (!pair.Touching) End(pair);
        }
    }

    public void Dispatch()
    {
        for (int i = 0; i < _begun.Count; i++)
        {
            var pair = _begun[i];
            if (pair.Active) Deliver(pair, pair.IsTrigger ? ContactStep.TriggerBegin : ContactStep.CollisionBegin);
        }
        _begun.Clear();
        for (int i = 0; i < _active.Count; i++)
        {
            var pair = _active[i];
            if (pair.IsTrigger) Deliver(pair, ContactStep.TriggerContinue);
        }
        ReleaseEnded();
    }

    public void ReleaseEnded()
    {
        for (int i = 0; i < _ended.Count; i++)
        {
            var pair = _ended[i];
            pair.A = null!;
            pair.B = null!;
            _pool.Push(pair);
        }
        _ended.Clear();
    }

    private ContactPair GetOrBegin(Collider a, Collider b)
    {
        var key = ContactPair.KeyOf(a, b);
        if (_byKey.TryGetValue(key, out var pair)) return pair;
        pair = _pool.Count > 0 ? _pool.Pop() : new ContactPair();
        pair.A = a.Id < b.Id ? a : b;
        pair.B = a.Id < b.Id ? b : a;
        pair.Key = key;
        pair.AetherTouches = 0;
        pair.StillTouching = false;
        pair.Active = true;
        pair.Index = _active.Count;
        _active.Add(pair);
        _byKey.Add(key, pair);
        _begun.Add(pair);
        return pair;
    }

    private void End(ContactPair pair)
    {
        if (!pair.Active) return;
        pair.Active = false;
        _byKey.Remove(pair.Key);
        int last = _active.Count - 1;
        var moved = _active[last];
        _active[pair.Index] = moved;
        moved.Index = pair.Index;
        _active.RemoveAt(last);
        // Kept until the dispatch is over: a begin queued for it this step must see it ended.
        _ended.Add(pair);
    }

    /// <summary>
    /// A contact reaches both sides once it is under way: a removal or a switched-off collider in one side's
    /// handler takes effect for contacts still to come, not for the rest of this one.
    /// </summary>
    private void Deliver(ContactPair pair, ContactStep step)
    {
        // An earlier contact of this step may have removed or switched off either side: then nothing is said.
        if (!CanTakeContacts(pair.A) || !CanTakeContacts(pair.B)) return;
        DeliverTo(pair.A, pair.B, step);
        DeliverTo(pair.B, pair.A, step);
    }

    private void DeliverTo(Collider self, Collider other, ContactStep step)
    {
        var components = self.GameObject.Components;
        var otherObject = other.GameObject;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { IsLive: true } behaviour) continue;
            try
            {
                switch (step)
                {
                    case ContactStep.TriggerBegin: behaviour.OnTriggerBegin(otherObject); break;
                    case ContactStep.TriggerContinue: behaviour.OnTriggerContinue(otherObject); break;
                    default: behaviour.OnCollisionBegin(otherObject); break;
                }
            }
            catch (Exception ex)
            {
                _world.ReportException(ex, behaviour, StepName(step));
            }
        }
    }

    private static bool CanTakeContacts(Collider c) => c.IsLive && !c.GameObject.IsRemoved;

    private static string StepName(ContactStep step) => step switch
    {
        ContactStep.TriggerBegin => "trigger begin",
        ContactStep.TriggerContinue => "trigger continue",
        _ => "collision begin",
    };

    private static Collider? ColliderOf(nkast.Aether.Physics2D.Dynamics.Fixture fixture) => fixture.Tag as Collider;
}
