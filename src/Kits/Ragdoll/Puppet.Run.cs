/*
 * Runs a puppet's body parts in one of two ways: kinematic parts copied onto the animated bones,
 * or free bodies tied by joints whose rotations are written back to the bones. ApplyModeAndState
 * picks between them, and Tick then runs the matching path each animation step. While the parts
 * follow, Tick stores bone poses and Hit stores recent pushes, and BeginRagdoll turns both into
 * the ragdoll's first motion. The per-part arrays share the index of Muscles, so EnsureArrays has
 * to run before they are read.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;

namespace Kits.Ragdoll;

public sealed partial class Puppet
{
    /// <summary>
    /// ragdoll is true between BeginRagdoll and EndRagdoll; settlePending makes the next Tick apply
    /// the mode and state first.
    /// </summary>
    bool ragdoll, settlePending;
    readonly List<RagdollJoint> joints = new();
    // Per part: last bone pose (for the velocities a new ragdoll starts with), flinch angle and spin.
    Vector3[] lastPos = Array.Empty<Vector3>();
    Quaternion[] lastRot = Array.Empty<Quaternion>();
    Vector3[] flinch = Array.Empty<Vector3>(), flinchSpin = Array.Empty<Vector3>();
    (Quaternion before, Quaternion written)[] flinchApplied = Array.Empty<(Quaternion, Quaternion)>();
    float lastDt;
    /// <summary>
    /// False until a following Tick with dt above zero has stored poses; without it a ragdoll gets
    /// no start velocities from here.
    /// </summary>
    bool haveLast;
    readonly List<(int part, Vector3 force, Vector3 point, double at)> recentHits = new();

    /// <summary>Pushes from just before a death carry into the ragdoll (the killing shot lands first).</summary>
    const double CarryHitSeconds = 0.25;

    /// <summary>
    /// Reallocates only when the number of muscles changes. The new pose arrays hold zeros, so
    /// haveLast is dropped to keep them from being read as a huge movement.
    /// </summary>
    void EnsureArrays()
    {
        int n = Muscles.Count;
        if (lastPos.Length == n) return;
        lastPos = new Vector3[n];
        lastRot = new Quaternion[n];
        flinch = new Vector3[n];
        flinchSpin = new Vector3[n];
        flinchApplied = new (Quaternion, Quaternion)[n];
        haveLast = false;
    }

    /// <summary>
    /// Safe to repeat: both BeginRagdoll and EndRagdoll check the ragdoll flag. While the component
    /// is inactive it returns with settlePending untouched, and enabling sets that flag, so a mode
    /// or state set meanwhile takes effect on the first Tick.
    /// </summary>
    void ApplyModeAndState()
    {
        if (!IsActiveAndEnabled) return;
        settlePending = false;
        EnsureArrays();
        if (mode == PuppetMode.Disabled)
        {
            EndRagdoll();
            SetPartsActive(false);
            return;
        }
        SetPartsActive(true);
        // Dead in Kinematic mode still follows the bones; only Dead with Active falls.
        if (state == PuppetState.Dead && mode == PuppetMode.Active) BeginRagdoll();
        else
        {
            EndRagdoll();
            FollowBones();
        }
    }

    void SetPartsActive(bool on)
    {
        foreach (var m in Muscles)
            if (m.Body.IsAlive() && m.Body!.ActiveSelf != on) m.Body.SetActive(on);
    }

    /// <summary>
    /// Places and frees the bodies first, then joins them, then replays recent pushes, because a
    /// push should act on bodies that are already free and jointed.
    /// </summary>
    void BeginRagdoll()
    {
        if (ragdoll) return;
        ragdoll = true;
        Array.Clear(flinch);
        Array.Clear(flinchSpin);
        for (int i = 0; i < Muscles.Count; i++)
        {
            var m = Muscles[i];
            var rb = m.Rigidbody;
            if (rb == null || !m.Bone.IsAlive()) continue;
            m.Body!.Transform.SetPositionAndRotation(m.Bone!.Position, m.Bone.Rotation);
            rb.IsKinematic = false;
            if (haveLast && lastDt > 0)
            {
                // Speed is the change since the stored pose over lastDt: 0.1 units in 0.02 seconds
                // gives 5 units a second.
                rb.Velocity = (m.Bone.Position - lastPos[i]) / lastDt;
                rb.AngularVelocity = AngularVelocity(lastRot[i], m.Bone.Rotation, lastDt);
            }
        }
        for (int i = 0; i < Muscles.Count; i++)
        {
            var m = Muscles[i];
            if (m.Parent < 0 || m.Parent >= Muscles.Count) continue;
            var pm = Muscles[m.Parent];
            var a = pm.Rigidbody;
            var b = m.Rigidbody;
            if (a == null || b == null || !m.Bone.IsAlive() || !pm.Bone.IsAlive()) continue;
            var childAxis = Vector3.Transform(m.TwistAxis, m.Bone!.Rotation);
            var centre = MathUtil.Euler(m.SwingCentre);
            // The cone's middle: the twist axis is bent by SwingCentre in the parent bone's space,
            // then taken to world space. With a zero SwingCentre it is the twist axis under the
            // parent's rotation.
            var parentAxis = Vector3.Transform(Vector3.Transform(m.TwistAxis, centre), pm.Bone!.Rotation);
            var j = RagdollJoint.Connect(a, b, m.Bone.Position, parentAxis, childAxis, m.SwingLimit, m.TwistLimit);
            if (j != null) joints.Add(j);
        }
        double now = Time.Now;
        foreach (var (part, force, point, at) in recentHits)
            if (now - at <= CarryHitSeconds && part < Muscles.Count) Muscles[part].Rigidbody?.AddForceAtPosition(force, point, ForceMode.Force);
        recentHits.Clear();
    }

    /// <summary>
    /// Joints and flinch are cleared even when no ragdoll runs; the bodies are only touched when
    /// one did.
    /// </summary>
    void EndRagdoll()
    {
        foreach (var j in joints) j.Remove();
        joints.Clear();
        Array.Clear(flinch);
        Array.Clear(flinchSpin);
        if (!ragdoll) return;
        ragdoll = false;
        // The stored poses date from before the fall, so a later death must not derive velocities
        // from them.
        haveLast = false;
        foreach (var m in Muscles)
        {
            var rb = m.Rigidbody;
            if (rb == null) continue;
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
            rb.IsKinematic = true;
        }
    }

    /// <summary>
    /// A ragdoll takes the push at once. Otherwise it is remembered for a death soon after, also in
    /// Kinematic mode, and an active living puppet flinches as well.
    /// </summary>
    internal void Hit(int part, float unpin, Vector3 force, Vector3 point)
    {
        if (part < 0 || part >= Muscles.Count || !IsActiveAndEnabled || mode == PuppetMode.Disabled) return;
        EnsureArrays();
        if (ragdoll)
        {
            Muscles[part].Rigidbody?.AddForceAtPosition(force, point, ForceMode.Force);
            return;
        }
        recentHits.RemoveAll(h => Time.Now - h.at > CarryHitSeconds);
        recentHits.Add((part, force, point, Time.Now));
        if (mode != PuppetMode.Active || state != PuppetState.Alive) return;
        // Turn the part (and less so its parents) away from the push, to spring back.
        var bone = Muscles[part].Bone;
        if (!bone.IsAlive() || force.LengthSquared() < 1e-10f) return;
        var dir = Vector3.Normalize(force);
        var axis = Vector3.Cross(point - bone!.Position, dir);
        // A push straight through the bone's pivot has no lever, so it turns about a level axis
        // instead. If the push is also vertical, no axis is left and the flinch is skipped.
        if (axis.LengthSquared() < 1e-8f) axis = Vector3.Cross(Vector3.UnitY, dir);
        if (axis.LengthSquared() < 1e-8f) return;
        axis = Vector3.Normalize(axis);
        // With the default 0.08 per unit, force 100 and unpin 0.5 give 100 * 0.08 * 1.5 = 12
        // degrees.
        float degrees = MathF.Min(MaxFlinch, force.Length() * FlinchPerForce * (1 + MathF.Max(0, unpin)));
        // Peak of a near-critically damped spring is about v0 / (omega * e).
        float kick = degrees * MathF.Sqrt(MathF.Max(1, FlinchSpring)) * MathF.E;
        float share = 1f;
        // Shares run 1, 0.5, 0.25, 0.125 and stop before 0.0625, so at most four parts up the
        // chain turn.
        for (int i = part; i >= 0 && share > 0.1f; i = Muscles[i].Parent, share *= 0.5f)
            flinchSpin[i] += axis * kick * share;
    }

    /// <summary>
    /// The flinch goes on before FollowBones so the colliders match the flinched pose.
    /// </summary>
    internal void Tick(float dt)
    {
        if (settlePending) ApplyModeAndState();
        if (mode == PuppetMode.Disabled) return;
        EnsureArrays();
        if (ragdoll)
        {
            // Must come before MapBones, which overwrites the animated bone rotations that are the
            // muscles' targets.
            DriveMuscles(dt);
            MapBones();
            return;
        }
        if (mode == PuppetMode.Active && state == PuppetState.Alive) ApplyFlinch(dt);
        FollowBones();
        for (int i = 0; i < Muscles.Count; i++)
            if (Muscles[i].Bone.IsAlive()) { lastPos[i] = Muscles[i].Bone!.Position; lastRot[i] = Muscles[i].Bone!.Rotation; }
        if (dt > 0) { lastDt = dt; haveLast = true; }
    }

    /// <summary>Kinematic parts take the bones' world poses exactly.</summary>
    void FollowBones()
    {
        foreach (var m in Muscles)
            if (m.Bone.IsAlive() && m.Body.IsAlive())
                m.Body!.Transform.SetPositionAndRotation(m.Bone!.Position, m.Bone.Rotation);
    }

    const float FlinchStep = 1f / 60f;

    void ApplyFlinch(float dt)
    {
        for (int i = 0; i < Muscles.Count; i++)
        {
            var bone = Muscles[i].Bone;
            if (!bone.IsAlive()) continue;
            // A bone no clip drives still holds last frame's flinch: take it off before adding this one.
            var (before, written) = flinchApplied[i];
            // The old pose is restored only if the bone still holds exactly what was written; a
            // clip that moved it has already replaced the flinch.
            if (written != default && bone!.LocalRotation == written) bone.LocalRotation = before;
            flinchApplied[i] = default;
            // The stiff spring is stepped at most a 60th of a second at a time: one long frame
            // in a single step would overshoot, grow each frame and end in NaN bones.
            for (float left = dt; left > 0; left -= FlinchStep)
            {
                float h = MathF.Min(left, FlinchStep);
                // Spin is updated first and the angle then uses the new spin, which keeps the
                // stepped spring steadier.
                flinchSpin[i] += (-FlinchSpring * flinch[i] - FlinchDamping * flinchSpin[i]) * h;
                flinch[i] += flinchSpin[i] * h;
            }
            float deg = flinch[i].Length();
            if (deg < 0.01f && flinchSpin[i].LengthSquared() < 0.01f) { flinch[i] = flinchSpin[i] = Vector3.Zero; continue; }
            if (deg < 0.01f) continue;
            // The vector's direction is the world axis and its length the degrees. The cap limits
            // the drawn turn, not the stored spring state.
            var turn = Quaternion.CreateFromAxisAngle(flinch[i] / deg, MathF.Min(deg, MaxFlinch) * MathUtil.Deg2Rad);
            var old = bone!.LocalRotation;
            bone.Rotation = turn * bone.Rotation;
            flinchApplied[i] = (old, bone.LocalRotation);
        }
    }

    // Below this (radians a second) a muscle's correction is left out.
    const float RestingChange = 0.01f;

    /// <summary>Muscle weight turns each part towards its animated angle to its parent.</summary>
    void DriveMuscles(float dt)
    {
        if (dt <= 0 || muscleWeight <= 0) return;
        const float reach = 0.15f; // seconds to close an angle error at full weight
        for (int i = 0; i < Muscles.Count; i++)
        {
            var m = Muscles[i];
            if (m.Parent < 0) continue;
            var pm = Muscles[m.Parent];
            var rb = m.Rigidbody;
            var prb = pm.Rigidbody;
            if (rb == null || prb == null || !m.Bone.IsAlive() || !pm.Bone.IsAlive()) continue;
            var targetRel = Quaternion.Inverse(pm.Bone!.Rotation) * m.Bone!.Rotation;
            var pr = pm.Body!.Transform.Rotation;
            var currentRel = Quaternion.Inverse(pr) * m.Body!.Transform.Rotation;
            // Works out to the wanted world rotation times the inverse of the child body's current
            // one: the world turn still missing, measured against the parent body.
            var errWorld = pr * targetRel * Quaternion.Inverse(currentRel) * Quaternion.Inverse(pr);
            // An error of 30 degrees (0.524 radians) asks for about 3.5 radians a second.
            var want = AxisAngle(errWorld) / reach;
            var rel = rb.AngularVelocity - prb.AngularVelocity;
            // Closes part of the gap per step: a dt of 0.02 takes 0.2 of it at full weight, and
            // from 0.1 seconds on the factor stays at 1.
            var change = (want - rel) * muscleWeight * MathF.Min(1, dt * 10f);
            // A body at rest is left alone: setting its spin, however little, keeps it awake,
            // and a dead body that never sleeps costs the physics step for the rest of the level.
            if (change.LengthSquared() < RestingChange * RestingChange) continue;
            float mc = rb.Mass, mp = prb.Mass;
            // The lighter body turns more: with child mass 2 and parent mass 8 the child takes 0.8
            // of the change and the parent 0.2 the other way, so their relative spin changes by
            // the full amount.
            rb.AngularVelocity += change * (mp / (mc + mp));
            prb.AngularVelocity -= change * (mc / (mc + mp));
        }
    }

    /// <summary>Drawn bones follow the bodies: the root part by position and rotation, the others by rotation.</summary>
    void MapBones()
    {
        if (mappingWeight <= 0) return;
        int n = Muscles.Count;
        Span<Quaternion> anim = n <= 32 ? stackalloc Quaternion[n] : new Quaternion[n];
        // Animated rotations are copied before any bone is written, since turning a parent bone
        // also turns its children and would spoil their blend.
        for (int i = 0; i < n; i++) anim[i] = Muscles[i].Bone.IsAlive() ? Muscles[i].Bone!.Rotation : Quaternion.Identity;
        for (int i = 0; i < n; i++)
        {
            var m = Muscles[i];
            if (!m.Bone.IsAlive() || !m.Body.IsAlive()) continue;
            var body = m.Body!.Transform;
            if (m.Parent < 0) m.Bone!.Position = Vector3.Lerp(m.Bone.Position, body.Position, mappingWeight);
            m.Bone!.Rotation = mappingWeight >= 1 ? body.Rotation : Quaternion.Slerp(anim[i], body.Rotation, mappingWeight);
        }
    }

    /// <summary>
    /// Returns the rotation axis scaled by the angle in radians: 90 degrees about Y gives (0,
    /// 1.571, 0). Negating q when W is negative keeps the same rotation but takes the short way
    /// round, and a near-zero turn returns zero rather than dividing by a tiny s.
    /// </summary>
    static Vector3 AxisAngle(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        if (q.W < 0) q = -q;
        float s = MathF.Sqrt(MathF.Max(0, 1 - q.W * q.W));
        if (s < 1e-5f) return Vector3.Zero;
        float angle = 2f * MathF.Acos(Math.Clamp(q.W, -1f, 1f));
        return new Vector3(q.X, q.Y, q.Z) / s * angle;
    }

    static Vector3 AngularVelocity(Quaternion from, Quaternion to, float dt) => AxisAngle(to * Quaternion.Inverse(from)) / dt;
}
