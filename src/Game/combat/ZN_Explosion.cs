using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Game.Combat.AI;
using Kits.FirstPerson;

namespace Game.Combat;

/// <summary>
/// A rocket's or grenade's blast, taken from the pool. It acts in the first frame after it is
/// enabled: effects, damage to everything in reach that no wall shields (each body once), the
/// camera shake and its sound; when the sound has ended it goes back to the pool.
/// </summary>
public sealed class ZN_Explosion : Behaviour
{
    public float radius = 15f;
    public float damage = 10f;
    public float force = 500f;
    /// <summary>Every collider of a body takes the blast, with falloff, in any mode.</summary>
    public bool allowMultiDamage;
    public float cameraShake = 0.2f;
    public bool hadExploded;
    public int damageLayer = Layers.Everything;
    public AudioClip? explosionSound;
    public float soundMinPitch = 0.8f;
    public float soundMaxPitch = 1.2f;
    public List<Entity> FXPrefabs = new();
    [NonSerialized] public Collider? myTargetCollider;
    [NonSerialized] public Transform? myTargetTransform;
    [NonSerialized] public Dictionary<Transform, object?> myRootTransformsHitByThisExplosion = new(50);

    [NonSerialized] Transform? m_Transform;
    [NonSerialized] float m_DistanceModifier;
    [NonSerialized] AudioSource? m_Audio;
    [NonSerialized] FPCamera? m_FPCamera;
    [NonSerialized] bool warnedNoAudio, warnedNoCamera;

    /// <summary>The line from the blast to a body starts this far towards the body, off the surface the blast sits on.</summary>
    const float LineStartOffset = 0.1f;

    public Transform myTransform => m_Transform ??= Transform;

    public AudioSource? myAudio
    {
        get
        {
            if (m_Audio == null)
            {
                m_Audio = GetComponent<AudioSource>();
                if (m_Audio != null) m_Audio.Volume = MySoundUtility.SoundOff ? 0 : MySoundUtility.SoundVolume;
            }
            return m_Audio;
        }
    }

    public FPCamera? myFPCamera
    {
        get
        {
            if (!m_FPCamera.IsAlive()) m_FPCamera = Entity.FindWithTag(Tags.MainCamera)?.GetComponent<FPCamera>();
            return m_FPCamera.IsAlive() ? m_FPCamera : null;
        }
    }

    /// <summary>1 at the centre, 0 at the radius, never below 0, for the collider being processed.</summary>
    public float myDistanceModifier
    {
        get
        {
            if (m_DistanceModifier == 0 && myTargetTransform != null)
                m_DistanceModifier = MathF.Max(0, 1 - Vector3.Distance(myTransform.Position, myTargetTransform.Position) / radius);
            return m_DistanceModifier;
        }
    }

    protected override void OnUpdate()
    {
        if (!hadExploded)
        {
            DoExplode();
            return;
        }
        if (myAudio is { IsPlaying: true }) return;
        hadExploded = false;
        myRootTransformsHitByThisExplosion.Clear();
        if (MyPoolUtility.instance.IsAlive()) MyPoolUtility.Despawn(Entity);
        else Entity.Destroy(Entity);
    }

    public void DoExplode()
    {
        hadExploded = true;
        var at = myTransform.Position;
        var pool = MyPoolUtility.instance.IsAlive() ? MyPoolUtility.instance!.Transform : null;
        foreach (var fx in FXPrefabs)
            if (fx != null) MyPoolUtility.Spawn(fx, at, myTransform.Rotation, pool);

        int wallMask = 1 << Layers.Index("Default");
        var ownRoot = myTransform.Root;
        foreach (var h in Physics.OverlapSphere(at, radius, damageLayer))
        {
            if (!h.IsAlive() || h.Entity.IsStatic) continue;
            // Aim the wall test at the collider's middle: a standing body's own position is at floor level.
            var centre = h.Bounds.Center;
            var towards = centre - at;
            var start = towards.LengthSquared() > LineStartOffset * LineStartOffset ? at + Vector3.Normalize(towards) * LineStartOffset : at;
            // A wall in the way shields; the object's own surface does not.
            if (Physics.Linecast(start, centre, out var block, wallMask, QueryTriggers.Ignore) && block.Collider != h) continue;
            m_DistanceModifier = 0;
            var root = h.Transform.Root;
            if (root == ownRoot) continue;
            myTargetCollider = h;
            myTargetTransform = h.Transform;
            if (h.Entity.CompareTag(Tags.Player)) cameraShake = 0.5f;
            bool ragdoll = h.Entity.Layer == Layers.Index("Ragdoll");

            if (allowMultiDamage)
            {
                if (ragdoll)
                {
                    GameData.bombPos = at;
                    root.Entity.GetComponentInChildren<NewEnemy>()?.DoExplosionDamage(myDistanceModifier * damage, force);
                }
                else h.Entity.Send("Damage", damage);
                continue;
            }

            if (!myRootTransformsHitByThisExplosion.TryAdd(root, null)) continue;
            if (ragdoll)
            {
                GameData.bombPos = at;
                switch (GameData.gameMode)
                {
                    case GameData.GameMode.Level:
                    case GameData.GameMode.Death:
                        root.Entity.GetComponentInChildren<NewEnemy>()?.DoExplosionDamage(damage, force);
                        break;
                    case GameData.GameMode.Zombie:
                        root.Entity.GetComponentInChildren<ZombieManager>()?.DoExplosionDamage(myDistanceModifier * damage, force);
                        break;
                }
                Log.Info("add force: " + force.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
            else h.Entity.Send("Damage", damage);
        }
        myTargetCollider = null;
        myTargetTransform = null;

        AddUFPSCameraShake();

        var audio = myAudio;
        if (audio == null)
        {
            if (!warnedNoAudio) Log.Warning($"ZN_Explosion on {Entity.Path} has no audio source; it returns at once");
            warnedNoAudio = true;
            return;
        }
        audio.Clip = explosionSound;
        audio.Volume = MySoundUtility.SoundOff ? 0 : MySoundUtility.SoundVolume;
        audio.Pitch = Rand.Range(soundMinPitch, soundMaxPitch) * Time.Scale;
        if (!audio.PlayOnEnable) audio.Play();
    }

    public void AddUFPSCameraShake()
    {
        var cam = myFPCamera;
        if (cam == null)
        {
            if (!warnedNoCamera) Log.Warning("ZN_Explosion: no first-person camera tagged MainCamera to shake");
            warnedNoCamera = true;
            return;
        }
        cam.BombShake(new Vector3(0.5f * cameraShake, -5f * cameraShake, 0.5f * cameraShake), 0.5f, 1f);
    }
}
