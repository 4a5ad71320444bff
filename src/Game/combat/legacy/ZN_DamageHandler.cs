/*
 * Holds an object's health and carries it through damage, death, removal and return. Damage and
 * HeadShot lower currentHealth and meet in Die, which announces the death and sets timers for
 * Remove and Respawn as the two modes ask. Respawn merely activates the entity again; OnEnabled
 * then restores full health and the colliders. Other components learn of events through messages
 * sent to the same entity.
 */
using Engine;
using Engine.Audio;
using Engine.Physics;
using Game.Level;
using Kits.FirstPerson;

namespace Game.Combat.Legacy;

/// <summary>
/// Health of an object of the older chain: a randomised loss per hit, a head shot taken in full,
/// then removal at once, after a delay or at the end of the level, and a respawn in place if set.
/// </summary>
public sealed class ZN_DamageHandler : Behaviour
{
    public enum DestroyMode { DestroyNow = 0, DelayDestroy = 1, DestroyWhenGameOver = 2 }
    public enum RespawnMode { SamePosition = 0, DontRespawn = 1 }

    public int maxHealth = 100;
    public int currentHealth = 100;
    public DestroyMode myDestroyMode = DestroyMode.DelayDestroy;
    public float minDestroyDelay, maxDestroyDelay;
    public List<Entity> deathSpawnObjects = new();
    public RespawnMode myRespawnMode = RespawnMode.DontRespawn;
    public float minRespawnTime, maxRespawnTime;
    public List<AudioClip> deathAudios = new(), damageAudios = new(), headShotAudios = new();
    public AudioClip? headShotVoice, enemyDownAudio;
    [NonSerialized] public Transform? m_Transform;

    protected override void OnCreated() => m_Transform = Transform;

    protected override void OnEnabled()
    {
        currentHealth = maxHealth;
        foreach (var c in GetComponentsInChildren<Collider>(true)) c.Enabled = true;
    }

    public void Damage(float amount)
    {
        // A dead object takes no further hits, so Die runs once per life.
        if (!IsActiveAndEnabled || currentHealth <= 0) return;
        if (!GameData.hasFirstBlood)
        {
            GameData.hasFirstBlood = true;
            Entity.Send("FirstBloodMessage");
        }
        int a = (int)amount;
        // The loss is drawn around the amount and the upper bound is left out: 20 costs 15 to 24.
        // For small amounts the draw can be negative, as with 3, where it starts at -2, and the
        // floor of zero keeps a hit from healing.
        currentHealth -= Math.Max(0, Rand.Range(a - 5, a + 5));
        if (currentHealth > 0)
        {
            Entity.Send("DoDamageMessage");
            PlayAt(damageAudios);
            return;
        }
        PlayAt(deathAudios);
        MySoundUtility.Play2DSound(enemyDownAudio);
        Die();
    }

    public void HeadShot(float amount)
    {
        if (currentHealth <= 0) return;
        currentHealth -= Math.Max(0, (int)amount);
        if (currentHealth > 0)
        {
            Entity.Send("DoDamageMessage");
            return;
        }
        GameCtrl.GetInstance()?.OnHeadShot(true, true);
        PlayAt(headShotAudios);
        if (headShotVoice != null) MySoundUtility.Play2DSound(headShotVoice);
        Die();
    }

    void Die()
    {
        currentHealth = 0;
        Entity.Send("DoDieMessage");
        switch (myDestroyMode)
        {
            case DestroyMode.DestroyNow: Remove(); break;
            case DestroyMode.DelayDestroy: KitTimer.In(Rand.Range(minDestroyDelay, maxDestroyDelay), Remove, this); break;
        }
        // Both delays count from the death, so the respawn time has to be longer than the destroy
        // delay for the object to vanish first and then return.
        if (myDestroyMode != DestroyMode.DestroyWhenGameOver && myRespawnMode == RespawnMode.SamePosition)
            KitTimer.In(Rand.Range(minRespawnTime, maxRespawnTime), Respawn, this);
    }

    void Remove()
    {
        foreach (var t in deathSpawnObjects)
            if (t.IsAlive()) ZN_Utility.Instantiate(t, Transform.Position, Transform.Rotation, null);
        // An object that will respawn is just deactivated, because Respawn needs the same entity
        // to activate.
        if (myRespawnMode == RespawnMode.DontRespawn) ZN_Utility.Destroy(Entity);
        else Entity.SetActive(false);
    }

    void Respawn() => Entity.SetActive(true);

    /// <summary>The level ends: an object kept until now goes.</summary>
    public void OnQuitLevel() => Remove();

    public void RemoveBulletHoles()
    {
        // The copy made by ToArray keeps the loop independent of the child list while children are
        // destroyed.
        foreach (var t in Transform.Children.ToArray())
            if (t.Entity.Layer == Layers.Debris) Entity.Destroy(t.Entity);
    }

    void PlayAt(List<AudioClip> clips)
    {
        if (clips.Count > 0) MySoundUtility.Play3DSound(Transform.Position, clips[Rand.Range(0, clips.Count)]);
    }
}
