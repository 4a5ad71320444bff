using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Ui;
using Game.Combat;
using Game.Content.Characters;
using Game.Content.Sounds;
using Game.Content.Ui;
using Game.Content.Weapons;

namespace Game.Content.Combat;

/// <summary>The smaller combat objects: the tomb and the pig of the kill skills, the name label and the heal icons.</summary>
public static class PropTemplates
{
    public static Entity Tomb() => Templates.BuildAsset(CombatTemplates.Tomb, e =>
    {
        var stone = new Color(0.55f, 0.55f, 0.53f);
        var dark = new Color(0.33f, 0.33f, 0.32f);
        var earth = new Color(0.36f, 0.27f, 0.18f);
        ModelMeshes.Show(e, [
            ModelPart.Box(new Vector3(0, 0.05f, -0.35f), new Vector3(0.75f, 0.1f, 1.4f), earth),
            ModelPart.Box(new Vector3(0, 0.45f, 0.3f), new Vector3(0.6f, 0.8f, 0.14f), stone),
            ModelPart.Tube(new Vector3(0, 0.85f, 0.3f), 0.6f, 0.14f, stone),
            ModelPart.Box(new Vector3(0, 0.55f, 0.225f), new Vector3(0.06f, 0.36f, 0.01f), dark),
            ModelPart.Box(new Vector3(0, 0.62f, 0.225f), new Vector3(0.24f, 0.06f, 0.01f), dark),
            ModelPart.Box(new Vector3(0, 0.07f, 0.3f), new Vector3(0.72f, 0.14f, 0.24f), dark),
        ]);
    });

    public static Entity Pig() => Templates.BuildAsset(CombatTemplates.Pig, e =>
    {
        var model = CharacterFactory.BuildPig(e.Transform);
        // The animator belongs with the pig's own component, which drives it.
        model.Name = "PigModel";
        var body = e.AddComponent<Engine.Physics.Rigidbody>();
        body.Mass = 25f;
        body.FreezeRotation = true;
        var box = e.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.4f, 0.5f, 0.8f);
        box.Center = new Vector3(0, 0.25f, 0);
        var agent = e.AddComponent<NavAgent>();
        agent.Speed = 2f;
        agent.Radius = 0.3f;
        agent.StoppingDistance = 0.2f;
        agent.Enabled = false;
        var pig = e.AddComponent<PigCtrl>();
        pig.supplyFXObj = SupplyMarker(e.Transform);
        pig.bornSound = SoundBank.Get("pig_oink_1");
        foreach (var n in new[] { "pig_oink_1", "pig_oink_2" })
            if (SoundBank.Get(n) is { } clip) pig.runSounds.Add(clip);
    });

    /// <summary>A glowing crate riding above a pig that carries a supply drop.</summary>
    static Entity SupplyMarker(Transform pig)
    {
        var e = new Entity("SupplyFX", pig);
        e.Transform.LocalPosition = new Vector3(0, 0.95f, 0);
        ModelMeshes.Show(e, [
            ModelPart.Box(Vector3.Zero, new Vector3(0.34f, 0.26f, 0.34f), new Color(0.35f, 0.5f, 0.25f)),
            ModelPart.Box(new Vector3(0, 0, 0.171f), new Vector3(0.2f, 0.06f, 0.01f), new Color(0.95f, 0.95f, 0.9f)),
            ModelPart.Box(new Vector3(0, 0, 0.171f), new Vector3(0.06f, 0.2f, 0.01f), new Color(0.95f, 0.95f, 0.9f)),
        ]);
        var light = e.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(0.6f, 1f, 0.5f);
        light.Range = 4f;
        light.Intensity = 1.5f;
        e.SetActive(false);
        return e;
    }

    /// <summary>A name above a bot, drawn in its side's colour on the labels' canvas.</summary>
    public static Entity NickNameLabel() => Templates.BuildAsset(CombatTemplates.NickNameLabel, root =>
    {
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(220, 28);
        // The point above the bot is the label's bottom edge, so the name sits clear of the head.
        rect.Pivot = new Vector2(0.5f, 0);
        var text = UiBuilder.Text("Name", "", 18, Color.White, TextAnchor.MiddleCenter).Stretch().Plain().Under(root);
        var node = root.AddComponent<NickNameNode>();
        node.nameText = text.GetComponent<Text>();
    });

    /// <summary>One rising heal icon for the heads-up display's heal effect.</summary>
    public static Entity MedicalKitIcon() => Templates.BuildAsset(CombatTemplates.MedicalKitIcon, root =>
    {
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(44, 44);
        var image = root.AddComponent<Engine.Ui.Image>();
        image.Sprite = SpriteLibrary.Get(Sprites.Heart);
        image.Color = new Color(1f, 0.3f, 0.35f);
        image.RaycastTarget = false;
        root.AddComponent<MovingMedicalKit>();
    });

    /// <summary>The heal effect itself, to put under the heads-up display's canvas.</summary>
    public static Entity MedicalKitEffect() => Templates.BuildAsset(CombatTemplates.MedicalKitEffect, root =>
    {
        var rect = root.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = Vector2.Zero;
        root.AddComponent<MyMedicalKit>().perfabObj = Templates.Get(CombatTemplates.MedicalKitIcon);
    });
}
