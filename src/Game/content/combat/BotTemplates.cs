/*
 * Builds the template of a soldier bot as a tree of entities. Build hands Templates.BuildAsset a
 * callback that puts the link on the root, has CharacterFactory make the body below it, then adds
 * role, agent, bot component, icon and a damage relay on each ragdoll part. The steps depend on
 * their order, since the link, relays and crosshair targets point at objects made earlier in the
 * callback. Weapon makes the two guns under the rig's weapon point, and Clips fills the sound
 * lists.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Game.Combat;
using Game.Combat.AI;
using Game.Content.Characters;
using Game.Content.Sounds;
using Game.Content.Tables;
using Game.Content.Weapons;

namespace Game.Content.Combat;

/// <summary>
/// The soldier bots: a pooled root with the side link, and under it the body with its ragdoll,
/// aim solver, agent, bot component and both weapons on the right hand.
/// </summary>
public static class BotTemplates
{
    public const string BodyName = "Body";

    static readonly Color PoliceIcon = new(0.3f, 0.6f, 1f);
    static readonly Color TerroristIcon = new(1f, 0.45f, 0.2f);

    public static Entity Build(string name, GameData.Role side, int variant) => Templates.BuildAsset(name, root =>
    {
        var link = root.AddComponent<RoleIdentifyTarget>();
        var kind = side == GameData.Role.Police ? CharacterKind.Police : CharacterKind.Terrorist;
        var c = CharacterFactory.BuildHuman(kind, root.Transform, variant);
        var body = c.Root;
        body.Name = BodyName;

        // Sits 0.12 above the chest bone's origin and moves with it. The role and the crosshair
        // component of each body part share this one transform.
        var aimPoint = new Entity("AimPoint", c.Rig.Chest);
        aimPoint.Transform.LocalPosition = new Vector3(0, 0.12f, 0);
        var role = body.AddComponent<RoleIdentify>();
        role.myRole = side;
        role.targetAimAtTransform = aimPoint.Transform;
        link.TargetRoleIdentify = role;

        var agent = body.AddComponent<NavAgent>();
        agent.Radius = 0.35f;
        agent.Acceleration = 12f;
        agent.StoppingDistance = 0.3f;
        agent.UpdateRotation = false;
        // The agent starts disabled, so code that wants the bot to walk has to enable it first.
        agent.Enabled = false;

        var bot = body.AddComponent<NewEnemy>();
        // The chained assignment reads the table once, so both fields start out equal.
        bot.maxHealth = bot.currentHealth = GameValues.Int("botHealth");
        bot.puppetMaster = c.Puppet;
        bot.myAimController = bot.aimIK = c.Aim;
        bot.myHeadTransform = c.Rig.Head;
        // Turns the layer's index into a one-bit mask; an index of 3, for instance, would give 8.
        bot.mapLayerMask = 1 << Layers.Default;
        bot.deagleRoot = bot.ak47Root = c.Rig.WeaponPoint;
        bot.deagleWeaponItem = Weapon(c.Rig.WeaponPoint, GameData.MyGun.Deagle);
        bot.ak47WeaponItem = Weapon(c.Rig.WeaponPoint, GameData.MyGun.AK47);
        bot.huDunObj = CombatEffects.AddSpawnShield(body.Transform);
        // Both props are looked up by name, so they have to be registered by the time this
        // callback runs; CombatTemplates.Register adds them ahead of the bots.
        bot.tombPrefab = Templates.Get(CombatTemplates.Tomb);
        bot.pigPrefab = Templates.Get(CombatTemplates.Pig);
        Clips(bot.deathSounds, "soldier_death_1", "soldier_death_2");
        Clips(bot.damageSounds, "soldier_pain_1", "soldier_pain_2", "soldier_pain_3");
        Clips(bot.headshotSounds, "headshot_impact");
        Clips(bot.headshotVoiceSounds, "headshot_voice");

        var icon = body.AddComponent<MinimapIcon>();
        icon.Color = side == GameData.Role.Police ? PoliceIcon : TerroristIcon;
        icon.Size = 8f;

        int head = GameValues.Int("botHeadExtraDamage"), chest = GameValues.Int("botChestExtraDamage");
        // Ragdoll parts take the hits, so each one gets a relay that names the body as its target.
        foreach (var m in c.Puppet.Muscles)
        {
            var part = m.Body!;
            foreach (var col in part.GetComponents<Collider>()) col.Surface = Surface.Flesh;
            var relay = part.AddComponent<NewDamageTransfer>();
            relay.TargetObject = body;
            relay.isHeadShot = m.Bone == c.Rig.Head;
            // The head is tested before the chest, and any other part adds 0. With 40 for the head
            // and 15 for the chest in the table, a hit on the spine would add nothing.
            relay.addDamage = relay.isHeadShot ? head : m.Bone == c.Rig.Chest ? chest : 0;
            var cross = part.AddComponent<CrosshairTransfer>();
            cross.crosshairTarget = aimPoint.Transform;
            cross.newEnemy = bot;
            if (m.Bone == c.Rig.Spine) bot.enemySpineTransform = part.Transform;
        }

        if (kind == CharacterKind.Terrorist) BotSkins.AddOutfits(body, c.Rig);
        BotSkins.AddTextures(c.Rig);
    });

    static void Clips(List<Engine.Audio.AudioClip> into, params string[] names)
    {
        // A name the sound bank doesn't know is skipped, so a list can end up shorter than its
        // names, or empty.
        foreach (var n in names)
            if (SoundBank.Get(n) is { } clip) into.Add(clip);
    }

    /// <summary>
    /// Any gun other than the Deagle is built as the AK47.
    /// </summary>
    static WeaponItem Weapon(Transform hand, GameData.MyGun gun)
    {
        bool deagle = gun == GameData.MyGun.Deagle;
        var model = WeaponModels.Get(deagle ? "01Deagle" : "02AK47")!;
        var e = new Entity(model.Name, hand);
        ModelMeshes.Show(e, ModelMeshes.Of(model));
        var box = e.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.06f, 0.15f, deagle ? 0.3f : 0.9f);
        box.Center = new Vector3(0, 0, deagle ? 0.08f : 0.15f);
        box.Enabled = false;
        var muzzle = new Entity("Muzzle", e.Transform);
        muzzle.Transform.LocalPosition = model.Muzzle;
        var aim = new Entity("AimTransform", e.Transform);
        // Takes only the muzzle's height, leaving x and z at the weapon's origin, so the line from
        // here to a muzzle with x at 0 runs level along the weapon.
        aim.Transform.LocalPosition = new Vector3(0, model.Muzzle.Y, 0);
        var flash = CombatEffects.AddMuzzleFlash(muzzle.Transform);
        flash.Transform.LocalPosition = new Vector3(0, 0, 0.06f);

        var item = e.AddComponent<WeaponItem>();
        item.ProjectilePrefab = Projectiles.Enemy(gun);
        item.ProjectileTransform = muzzle.Transform;
        item.AimTransform = aim.Transform;
        item.MuzzleFlash = flash;
        item.ClipBulletCount = GameValues.Int(deagle ? "botDeagleMagazine" : "botAK47Magazine");
        item.reloadTime = GameValues.Float(deagle ? "botDeagleReload" : "botAK47Reload");
        item.fireSound = SoundBank.Get(deagle ? "pistol_shoot" : "rifle_shoot");
        item.ProjectileCount = 1;
        item.useSpread = true;
        // Both guns start inactive, so the one a bot picks has to be activated before it shows.
        e.SetActive(false);
        return item;
    }
}
