/*
 * Builds a self-contained test panel as soon as its one component is created. OnCreated makes the
 * pool and sound helpers, lays out a card under a canvas, then finds the finished controls by name
 * and keeps them in public fields that a test can read. Presses go through OnClickButton, which
 * updates the counter, and Shown turns true when the opening animation reports back.
 */
using Engine;
using Engine.Ui;
using Game.Content.Ui;

namespace Game.Content.Scenes;

/// <summary>
/// A developer scene that opens a panel with the shared show animation and offers a button, a
/// slider, a text box and labels in the scripts the game ships, for checking the toolkit by hand
/// or from a window test.
/// </summary>
public sealed class UiDemo : Behaviour
{
    public const string SceneName = "UiDemo";

    /// <summary>One line in each script the menus use.</summary>
    public static readonly string[] Samples =
    [
        "Ready to fight",
        "Готов к бою",
        "Savaşa hazır: ğüşıöç",
        "准备战斗",
        "戦う準備はできた",
    ];

    /// <summary>
    /// The control fields stay null, and SampleTexts empty, until OnCreated has built the panel.
    /// </summary>
    public Entity? Panel;
    public Button? ClickButton;
    public Slider? Volume;
    public InputField? NameField;
    public Text? ClickCount;
    public Text[] SampleTexts = [];
    public int Clicks;
    /// <summary>
    /// Set by the callback given to the show animation, so a test can wait on it before using the
    /// panel.
    /// </summary>
    public bool Shown;

    public static void Register() => Engine.Scenes.Register(SceneName, Build);

    public static void Build(Scene scene) => new Entity("UiDemo").AddComponent<UiDemo>();

    protected override void OnCreated()
    {
        new Entity("Pool").AddComponent<MyPoolUtility>();
        new Entity("Sounds").AddComponent<MySoundUtility>();

        var canvas = UiBuilder.Canvas("Canvas").Build();
        UiBuilder.Image("Backdrop", Sprites.White, Palette.Backdrop).Stretch().Under(canvas);
        var card = UiBuilder.Card("DemoPanel").Size(560, 600)
            .Child(UiBuilder.Text("Title", "UI check", UiStyle.HeadingSize, Palette.Text, TextAnchor.MiddleCenter).Anchor(UiAnchor.StretchTop).Height(50).Pos(0, -16))
            .Child(UiBuilder.Button("ClickBtn", "Press").Anchor(UiAnchor.Top).Pos(-100, -100))
            .Child(UiBuilder.Text("Clicks", "0", UiStyle.HeadingSize, Palette.Text, TextAnchor.MiddleCenter).Anchor(UiAnchor.Top).Size(120, 60).Pos(150, -100))
            .Child(UiBuilder.Slider("Volume", 0, 1, 0.2f).Anchor(UiAnchor.Top).Pos(0, -170))
            .Child(UiBuilder.InputField("Name", "Your name", 16).Anchor(UiAnchor.Top).Pos(0, -235));
        // Rows are 40 high on a step of 52, leaving gaps of 12: the first sits at -310 and the
        // fifth at -518. The card is 600 high, so a seventh line, at -622, would fall outside it.
        for (int i = 0; i < Samples.Length; i++)
            card.Child(UiBuilder.Text($"Sample{i}", Samples[i], UiStyle.BodySize, Palette.Text, TextAnchor.MiddleCenter)
                .Anchor(UiAnchor.Top).Size(480, 40).Pos(0, -310 - 52 * i).Plain());
        Panel = card.Under(canvas);

        // These names must match the ones given to the builder above; renaming a control in only
        // one place breaks its lookup.
        ClickButton = Panel.FindChild<Button>("ClickBtn");
        Volume = Panel.FindChild<Slider>("Volume");
        NameField = Panel.FindChild<InputField>("Name");
        ClickCount = Panel.FindChild<Text>("Clicks");
        SampleTexts = Enumerable.Range(0, Samples.Length).Select(i => Panel.FindChild<Text>($"Sample{i}")!).ToArray();
        ClickButton?.OnClick.AddListener(OnClickButton);

        MyAniUtility.ShowUi(Panel, () => Shown = true, true);
    }

    void OnClickButton()
    {
        Clicks++;
        // The invariant culture keeps the count's format the same under every system language.
        if (ClickCount != null) ClickCount.Value = Clicks.ToString(System.Globalization.CultureInfo.InvariantCulture);
        MySoundUtility.PlayBtnSound();
        if (ClickButton != null) MyAniUtility.ShakeObjSmall(ClickButton.Entity);
    }
}
