using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Tolvaro.Engine.Core;
using World = Tolvaro.Engine.Core.World;

namespace Tolvaro.Engine.Physics;

/// <summary>
/// Keeps the set of touching collider pairs and hands contacts to behaviours after each step:
/// first every pair that began (trigger or collision begin), then every trigger pair that lasts.
/// Nothing here touches Aether while it steps; callbacks only count.
/// Aether's own sensors make two shape copies for every overlap test, so trigger fixtures are plain ones to
/// Aether: their contacts are never solved, and whether they touch is tested here exactly as Aether tests
/// a sensor (the same distance test, from shape copies made once), at the same point of its contact pass.
/// </summary>
internal sealed class ContactTracker
{
    private enum ContactStep { TriggerBegin, TriggerContinue, CollisionBegin }

    // Aether's own limit for a sensor's overlap.
    private const float OverlapDistance = 1.1920929E-06f;

    private readonly World _world;
    private readonly WatchedBroadPhase _phase;
    private readonly ContactListHead _aetherContacts;
    private readonly Dictionary<long, ContactPair> _byKey = new(256);
    private readonly List<ContactPair> _active = new(256);
    private readonly List<ContactPair> _begun = new(64);
    private readonly List<ContactPair> _ended = new(64);
    private readonly Stack<ContactPair> _pool = new(64);

    // What Aether's update of a trigger contact just told, before its pre-solve call: the touch it had before.
    private Contact? _aetherBegun;
    private Contact? _aetherEnded;

    public ContactTracker(World world, WatchedBroadPhase phase, ContactManager aether)
    {
        _world = world;
        _phase = phase;
        _aetherContacts = aether.ContactList;
    }

    public int ActiveCount => _active.Count;

    public bool OnAetherBegin(Contact contact)
    {
        if (PartOf(contact.FixtureA) is not { } a || PartOf(contact.FixtureB) is not { } b) return true;
        if (a.IsTrigger || b.IsTrigger) _aetherBegun = contact;
        else if (a.Collider != b.Collider) GetOrBegin(a.Collider!, b.Collider!).AetherTouches++;
        return true;
    }

    public void OnAetherEnd(Contact contact)
    {
        if (PartOf(contact.FixtureA) is not { } a || PartOf(contact.FixtureB) is not { } b) return;
        // A trigger contact still marked touching is being destroyed; otherwise its update decides.
        if ((a.IsTrigger || b.IsTrigger) && !contact.IsTouching)
        {
            _aetherEnded = contact;
            return;
        }
        Untouch(a.Collider!, b.Collider!);
    }

    /// <summary>Called by Aether at the end of every update of a contact that is not a sensor.</summary>
    public void OnAetherPreSolve(Contact contact, ref Manifold oldManifold)
    {
        bool was = contact == _aetherBegun ? false : contact == _aetherEnded || contact.IsTouching;
        _aetherBegun = null;
        _aetherEnded = null;
        if (PartOf(contact.FixtureA) is not { } a || PartOf(contact.FixtureB) is not { } b || !(a.IsTrigger || b.IsTrigger)) return;
        // A sensor is left out of the sweep for fast bodies: an update from there changes nothing.
        if (_phase.InCollide)
        {
            bool now = Overlaps(contact, a, b);
            if (now && !was && a.Collider != b.Collider) GetOrBegin(a.Collider!, b.Collider!).AetherTouches++;
            else if (was && !now) Untouch(a.Collider!, b.Collider!);
            was = now;
        }
        contact.IsTouching = was;
        contact.Enabled = false;
        contact.Manifold.PointCount = 0;
    }

    /// <summary>After each new pair Aether found: a new trigger contact is switched off before anything can solve it.</summary>
    public void OnAetherPair(int proxyIdA, int proxyIdB)
    {
        var newest = _aetherContacts.Next;
        if (newest == _aetherContacts) return;
        if (PartOf(newest.FixtureA) is { } a && PartOf(newest.FixtureB) is { } b && (a.IsTrigger || b.IsTrigger)) newest.Enabled = false;
    }

    private static bool Overlaps(Contact contact, FixturePart a, FixturePart b)
    {
        var input = new DistanceInput { ProxyA = a.Proxy, ProxyB = b.Proxy, UseRadii = true };
        contact.FixtureA.Body.GetTransform(out input.TransformA);
        contact.FixtureB.Body.GetTransform(out input.TransformB);
        Distance.ComputeDistance(out var output, out _, input);
        return output.Distance < OverlapDistance;
    }

    private void Untouch(Collider a, Collider b)
    {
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

    private static FixturePart? PartOf(Fixture fixture) => fixture.Tag as FixturePart;
}
