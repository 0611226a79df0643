using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Ragfling.Engine;

internal static partial class PhysicsWorld
{
    /// <summary>Two colliders in contact, with the collision each side receives (reused while the contact lasts).</summary>
    private sealed class ContactPair
    {
        public Collider A = null!;
        public Collider B = null!;
        public long Stamp = -1;
        public bool Touching;

        /// <summary>True when this step's enter or stay reaches a behaviour; otherwise the collisions are not filled or queued.</summary>
        public bool Reported;
        public readonly Collision ForA = new();
        public readonly Collision ForB = new();

        /// <summary>Drops the colliders before the pair goes back to the pool (a pooled pair would keep their scene alive).</summary>
        public void Forget()
        {
            A = B = null!;
            ForA.Forget();
            ForB.Forget();
        }
    }

    /// <summary>A trigger and a collider inside it.</summary>
    private sealed class TriggerPair
    {
        /// <summary>
        /// When both colliders are triggers, this is the one with the lower InstanceId.
        /// </summary>
        public Collider Trigger = null!;
        public Collider Other = null!;
        public long Stamp = -1;
        public bool Inside;

        /// <summary>Drops the colliders before the pair goes back to the pool.</summary>
        public void Forget() => Trigger = Other = null!;
    }

    /// <summary>
    /// One reaction for one receiver, Self. Collision is null for the trigger kinds, which pass
    /// Other instead.
    /// </summary>
    private readonly record struct PendingEvent(Reactions Kind, Collider Self, Collider Other, Collision? Collision);

    // Pools and scratch lists, kept across steps and runs: each use empties its list first.
    private static readonly Stack<ContactPair> freeContactPairs = new();
    private static readonly Stack<TriggerPair> freeTriggerPairs = new();
    private static readonly List<long> endedKeys = [];
    private static readonly List<IDynamicTreeProxy> candidates = [];
    private static readonly List<(ulong Shape1, ulong Shape2, int Index)> contactOrder = [];
    // The contacts as stored in the last step and this one; while the storage holds the same pairs in the same places
    // the sorted order of the last step still holds, and the sort is skipped.
    private static List<(ulong Shape1, ulong Shape2, int Index)> storedContacts = [];
    private static List<(ulong Shape1, ulong Shape2, int Index)> lastStoredContacts = [];

    private static long PairKey(Collider a, Collider b) => LayerFilter.PairKey(a, b);

    /// <summary>
    /// Keeps pooled contact pairs (and table and list room: the stored contacts, their order, the ended pairs and the
    /// queued reactions) for as many pairs as there are bodies, so a new peak of touching pairs during a fixed step
    /// takes them from the pool instead of allocating; a pile-up beyond that still grows them.
    /// </summary>
    private static void ReserveContactPairs(int pairs)
    {
        while (state.ContactPairs.Count + freeContactPairs.Count < pairs) freeContactPairs.Push(new ContactPair());
        int capacity = state.ContactPairs.EnsureCapacity(0);
        if (capacity < pairs) state.ContactPairs.EnsureCapacity(Math.Max(pairs, capacity * 2));
        Reserve(storedContacts, pairs);
        Reserve(lastStoredContacts, pairs);
        Reserve(contactOrder, pairs);
        Reserve(endedKeys, pairs);
        Reserve(state.Events, 2 * pairs);
    }

    private static void Reserve<T>(List<T> list, int count)
    {
        if (list.Capacity < count) list.Capacity = Math.Max(count, list.Capacity * 2);
    }

    /// <summary>Turns Jitter's contacts into pair states and queues enter, stay and exit reactions.</summary>
    private static void CollectContacts()
    {
        ScanContacts(world.RawData.ActiveContacts);
        endedKeys.Clear();
        foreach (var (key, pair) in state.ContactPairs)
        {
            if (pair.Stamp == state.StepNumber)
            {
                var kind = pair.Touching ? Reactions.OnCollisionStay : Reactions.OnCollisionEnter;
                pair.Touching = true;
                if (pair.Reported) QueueCollision(kind, pair);
            }
            else if (Sleeping(pair.A) && Sleeping(pair.B))
            {
                // Jitter keeps the contacts of resting bodies as they were: the pair lasts, silently, until they wake.
                pair.Stamp = state.StepNumber;
            }
            else
            {
                endedKeys.Add(key);
                EndContactPair(pair);
            }
        }
        foreach (var key in endedKeys) state.ContactPairs.Remove(key);
    }

    /// <summary>
    /// A collider without a holder counts as asleep, so it does not by itself end a pair.
    /// </summary>
    private static bool Sleeping(Collider collider) => collider.Holder is not { } holder || !holder.Body.IsActive;

    /// <summary>
    /// Reads Jitter's contacts in shape-id order. Their storage order follows Jitter's pair hash set, whose hash is seeded
    /// per process, so reading them as stored would start and sum pairs in a different order in every run of the game.
    /// </summary>
    private static void ScanContacts(Span<ContactData> contacts)
    {
        storedContacts.Clear();
        for (int i = 0; i < contacts.Length; i++)
        {
            if ((contacts[i].UsageMask & ContactData.MaskContactAll) != 0) storedContacts.Add((contacts[i].Key.Key1, contacts[i].Key.Key2, i));
        }
        if (!CollectionsMarshal.AsSpan(storedContacts).SequenceEqual(CollectionsMarshal.AsSpan(lastStoredContacts)))
        {
            contactOrder.Clear();
            contactOrder.AddRange(storedContacts);
            contactOrder.Sort();
        }
        (lastStoredContacts, storedContacts) = (storedContacts, lastStoredContacts);
        for (int k = 0; k < contactOrder.Count; k++)
        {
            ref var contact = ref contacts[contactOrder[k].Index];
            uint valid = contact.UsageMask & ContactData.MaskContactAll;
            if (!state.ShapeOwners.TryGetValue(contact.Key.Key1, out var first) || !state.ShapeOwners.TryGetValue(contact.Key.Key2, out var second)) continue;
            if (first.Holder is null || second.Holder is null) continue;
            if (!first.Holder.Body.Handle.Equals(contact.Body1)) (first, second) = (second, first);

            long key = PairKey(first, second);
            if (!state.ContactPairs.TryGetValue(key, out var pair))
            {
                pair = freeContactPairs.Count > 0 ? freeContactPairs.Pop() : new ContactPair();
                bool firstIsA = first.InstanceId < second.InstanceId;
                pair.A = firstIsA ? first : second;
                pair.B = firstIsA ? second : first;
                pair.Stamp = -1;
                pair.Touching = false;
                state.ContactPairs.Add(key, pair);
            }
            if (pair.Stamp != state.StepNumber)
            {
                pair.Stamp = state.StepNumber;
                // Most lasting contacts (a foot on the ground) reach no behaviour: they are kept, not read.
                pair.Reported = Reaches(pair.A, pair.B, pair.Touching ? Reactions.OnCollisionStay : Reactions.OnCollisionEnter);
                if (!pair.Reported) continue;
                pair.ForA.Clear();
                pair.ForB.Clear();
                pair.ForA.collider = pair.B;
                pair.ForB.collider = pair.A;
            }
            else if (!pair.Reported)
            {
                continue;
            }
            var forFirst = ReferenceEquals(pair.A, first) ? pair.ForA : pair.ForB;
            var forSecond = ReferenceEquals(pair.A, first) ? pair.ForB : pair.ForA;
            ref var body1 = ref contact.Body1.Data;
            ref var body2 = ref contact.Body2.Data;
            if ((valid & ContactData.MaskContact0) != 0) AddContact(ref contact.Contact0, ref body1, ref body2, first, second, forFirst, forSecond);
            if ((valid & ContactData.MaskContact1) != 0) AddContact(ref contact.Contact1, ref body1, ref body2, first, second, forFirst, forSecond);
            if ((valid & ContactData.MaskContact2) != 0) AddContact(ref contact.Contact2, ref body1, ref body2, first, second, forFirst, forSecond);
            if ((valid & ContactData.MaskContact3) != 0) AddContact(ref contact.Contact3, ref body1, ref body2, first, second, forFirst, forSecond);
        }
    }

    /// <summary>True when a behaviour on either collider's object, or on its body's object, has the reaction (as <see cref="DeliverTo"/> looks for it).</summary>
    private static bool Reaches(Collider a, Collider b, Reactions kind) => ((ReactionsOf(a) | ReactionsOf(b)) & kind) != 0;

    private static Reactions ReactionsOf(Collider collider)
    {
        var reacts = collider.gameObject.Reacts;
        return collider.attachedRigidbody is { } body ? reacts | body.gameObject.Reacts : reacts;
    }

    /// <summary>
    /// Adds one contact point to both sides' collisions, with normal, impulse and relative velocity
    /// mirrored for the second.
    /// </summary>
    private static void AddContact(ref ContactData.Contact contact, ref RigidBodyData body1, ref RigidBodyData body2, Collider first, Collider second, Collision forFirst, Collision forSecond)
    {
        var r1 = contact.RelativePosition1.ToV();
        var r2 = contact.RelativePosition2.ToV();
        var p1 = body1.Position.ToV() + r1;
        var p2 = body2.Position.ToV() + r2;
        var normal = contact.Normal.ToV();
        // Negative when the surfaces overlap: with normal (0, 1, 0), p1 at height 0.02 and p2 at
        // 0, the result is -0.02.
        float separation = Vector3.Dot(p2 - p1, normal);
        var point = (p1 + p2) * 0.5f;
        // The relative velocity is taken at the first point only. It uses the velocities from
        // before the step, since the solver has already changed the current ones: a body falling
        // at 5 onto a static one reports (0, -5, 0), and the other side (0, 5, 0).
        if (forFirst.contactCount == 0)
        {
            var v1 = first.Holder!.VelocityBeforeStep + Vector3.Cross(first.Holder.AngularVelocityBeforeStep, r1);
            var v2 = second.Holder!.VelocityBeforeStep + Vector3.Cross(second.Holder.AngularVelocityBeforeStep, r2);
            forFirst.relativeVelocity = v1 - v2;
            forSecond.relativeVelocity = v2 - v1;
        }
        // The stored impulse is scaled from one sub-step to the whole step: 0.5 with 4 sub-steps
        // counts as 2. It is summed over all points.
        var impulse = normal * (contact.Impulse * Substeps);
        forFirst.impulse -= impulse;
        forSecond.impulse += impulse;
        forFirst.AddContact(new ContactPoint(point, -normal, separation, first, second));
        forSecond.AddContact(new ContactPoint(point, normal, separation, second, first));
    }

    private static void QueueCollision(Reactions kind, ContactPair pair)
    {
        state.Events.Add(new PendingEvent(kind, pair.A, pair.B, pair.ForA));
        state.Events.Add(new PendingEvent(kind, pair.B, pair.A, pair.ForB));
    }

    private static void EndContactPair(ContactPair pair)
    {
        if (pair.Touching)
        {
            pair.ForA.Clear();
            pair.ForB.Clear();
            QueueCollision(Reactions.OnCollisionExit, pair);
        }
        state.EndedContactPairs.Add(pair);
    }

    /// <summary>Finds every collider overlapping an active trigger and queues enter, stay and exit reactions.</summary>
    private static void CollectTriggers()
    {
        for (int i = 0; i < state.Colliders.Count; i++)
        {
            var trigger = state.Colliders[i];
            if (!trigger.isTrigger || trigger.Holder is not { } holder) continue;
            foreach (var shape in trigger.Shapes) FindOverlaps(trigger, holder, shape);
        }
        if (state.TriggerPairs.Count == 0) return;
        endedKeys.Clear();
        foreach (var (key, pair) in state.TriggerPairs)
        {
            if (pair.Stamp == state.StepNumber)
            {
                var kind = pair.Inside ? Reactions.OnTriggerStay : Reactions.OnTriggerEnter;
                pair.Inside = true;
                QueueTrigger(kind, pair);
            }
            else
            {
                endedKeys.Add(key);
                EndTriggerPair(pair);
            }
        }
        foreach (var key in endedKeys) state.TriggerPairs.Remove(key);
    }

    private static void FindOverlaps(Collider trigger, PhysicsBody holder, RigidBodyShape shape)
    {
        candidates.Clear();
        var box = shape.WorldBoundingBox;
        world.DynamicTree.Query(candidates, box);
        for (int c = 0; c < candidates.Count; c++)
        {
            if (candidates[c] is not RigidBodyShape otherShape) continue;
            var other = OwnerOf(otherShape);
            if (other is null || ReferenceEquals(other, trigger) || other.Holder is not { } otherHolder || ReferenceEquals(otherHolder, holder)) continue;
            if (holder.Owner is null && otherHolder.Owner is null) continue;
            if (other.isTrigger && other.InstanceId < trigger.InstanceId) continue;
            if (!Layers.Collide(trigger.gameObject.layer, other.gameObject.layer) || state.Filter.IsIgnored(trigger, other)) continue;
            long key = PairKey(trigger, other);
            if (state.TriggerPairs.TryGetValue(key, out var existing) && existing.Stamp == state.StepNumber) continue;
            if (!ShapesOverlap(shape, otherShape)) continue;
            if (existing is null)
            {
                existing = freeTriggerPairs.Count > 0 ? freeTriggerPairs.Pop() : new TriggerPair();
                existing.Trigger = trigger;
                existing.Other = other;
                existing.Inside = false;
                state.TriggerPairs.Add(key, existing);
            }
            existing.Stamp = state.StepNumber;
        }
        candidates.Clear();
    }

    /// <summary>
    /// Body poses are enough here, because a shape's offset from its body is already built into the
    /// shape by PhysicsBody.Rebuild.
    /// </summary>
    private static bool ShapesOverlap(RigidBodyShape a, RigidBodyShape b)
    {
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        var orientationA = bodyA.Orientation;
        var orientationB = bodyB.Orientation;
        var positionA = bodyA.Position;
        var positionB = bodyB.Position;
        return NarrowPhase.Overlap(a, b, orientationA, orientationB, positionA, positionB);
    }

    private static void QueueTrigger(Reactions kind, TriggerPair pair)
    {
        state.Events.Add(new PendingEvent(kind, pair.Trigger, pair.Other, null));
        state.Events.Add(new PendingEvent(kind, pair.Other, pair.Trigger, null));
    }

    private static void EndTriggerPair(TriggerPair pair)
    {
        if (pair.Inside) QueueTrigger(Reactions.OnTriggerExit, pair);
        state.EndedTriggerPairs.Add(pair);
    }

    /// <summary>Ends the contacts and trigger overlaps of a collider leaving the world; the other sides get their exit.</summary>
    private static void EndPairsOf(Collider collider)
    {
        endedKeys.Clear();
        foreach (var (key, pair) in state.ContactPairs)
        {
            if (!ReferenceEquals(pair.A, collider) && !ReferenceEquals(pair.B, collider)) continue;
            endedKeys.Add(key);
            EndContactPair(pair);
        }
        foreach (var key in endedKeys) state.ContactPairs.Remove(key);
        endedKeys.Clear();
        foreach (var (key, pair) in state.TriggerPairs)
        {
            if (!ReferenceEquals(pair.Trigger, collider) && !ReferenceEquals(pair.Other, collider)) continue;
            endedKeys.Add(key);
            EndTriggerPair(pair);
        }
        foreach (var key in endedKeys) state.TriggerPairs.Remove(key);
        endedKeys.Clear();
    }

    /// <summary>Runs the queued reactions on the behaviours of each collider's object and of its body's object.</summary>
    private static void DeliverEvents()
    {
        for (int i = 0; i < state.Events.Count; i++)
        {
            var pending = state.Events[i];
            var self = pending.Self;
            if (!self.IsSimulated) continue;
            var own = self.gameObject;
            DeliverTo(own, pending);
            var bodyObject = self.attachedRigidbody?.gameObject;
            if (bodyObject is not null && !ReferenceEquals(bodyObject, own)) DeliverTo(bodyObject, pending);
        }
        state.Events.Clear();
        foreach (var pair in state.EndedContactPairs)
        {
            pair.Forget();
            freeContactPairs.Push(pair);
        }
        state.EndedContactPairs.Clear();
        foreach (var pair in state.EndedTriggerPairs)
        {
            pair.Forget();
            freeTriggerPairs.Push(pair);
        }
        state.EndedTriggerPairs.Clear();
    }

    private static void DeliverTo(GameObject target, in PendingEvent pending)
    {
        if ((target.Reacts & pending.Kind) == 0) return;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour behaviour || (behaviour.Overrides & pending.Kind) == 0 || !behaviour.isActiveAndEnabled) continue;
            try
            {
                switch (pending.Kind)
                {
                    case Reactions.OnCollisionEnter: behaviour.OnCollisionEnter(pending.Collision!); break;
                    case Reactions.OnCollisionStay: behaviour.OnCollisionStay(pending.Collision!); break;
                    case Reactions.OnCollisionExit: behaviour.OnCollisionExit(pending.Collision!); break;
                    case Reactions.OnTriggerEnter: behaviour.OnTriggerEnter(pending.Other); break;
                    case Reactions.OnTriggerStay: behaviour.OnTriggerStay(pending.Other); break;
                    case Reactions.OnTriggerExit: behaviour.OnTriggerExit(pending.Other); break;
                }
            }
            catch (Exception exception)
            {
                behaviour.LogFailure(pending.Kind, exception);
            }
        }
    }
}
