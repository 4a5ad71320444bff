/*
 * Tests the fluent builder that assembles interface trees, mainly when component hooks run and
 * whether simulated input reaches the result. ShopUi looks up its children by path in OnCreated,
 * so it works only if the builder holds that hook back until the tree is finished. ShopPanel
 * describes such a tree, and Click sends a mouse press through the normal frame steps. The same
 * path holds for panels built directly and for copies made from templates. A fixed resolution of
 * 960 by 640 keeps the screen positions in the tests valid.
 */
using System.Numerics;
using Engine;
using Engine.Ui;
using Game.Content.Ui;
using TestSupport;

namespace Game.Tests.Ui;

public class UiBuilderTests : GameTest
{
    /// <summary>
    /// Half of 960 by 640, where a node anchored to the centre with no offset can be clicked.
    /// </summary>
    static readonly Vector2 Centre = new(480, 320);

    public UiBuilderTests() => Screen.SetResolution(960, 640, false);

    /// <summary>A panel controller that wires its parts when created, as the game's screens do.</summary>
    sealed class ShopUi : Behaviour
    {
        public Button? buyBtn;
        public Text? priceText;
        public int bought;
        public readonly List<string> createdSaw = new();

        protected override void OnCreated()
        {
            buyBtn = this.FindChild<Button>("Body/BuyBtn");
            priceText = this.FindChild<Text>("Body/Price");
            // Records whether the button already had its image when the hook ran; a half-built
            // tree would give "none".
            createdSaw.Add(buyBtn?.GetComponent<Image>() != null ? "image" : "none");
            buyBtn?.OnClick.AddListener(() => bought++);
        }
    }

    /// <summary>
    /// ShopUi is attached before the children are described, which makes this a test of the hook
    /// order too.
    /// </summary>
    static UiNode ShopPanel() =>
        UiBuilder.Panel("ShopPanel").Anchor(UiAnchor.Center).Size(600, 400).With<ShopUi>()
            .Child(UiBuilder.Node("Body").Stretch(20, 20, 20, 20)
                .Child(UiBuilder.Text("Price", "<color=#FFC93C>500</color>", UiStyle.HeadingSize).Anchor(UiAnchor.Top).Size(200, 40))
                .Child(UiBuilder.Button("BuyBtn", "Buy").Anchor(UiAnchor.Center)));

    static void Click(Vector2 p)
    {
        Input.SimulateMouseMove(p);
        // Press and release need a frame each, since a click is made of both and input is read per
        // frame.
        Input.SimulateMouse(0, true);
        Step();
        Input.SimulateMouse(0, false);
        Step();
    }

    [Fact]
    public void A_built_panel_wires_its_children_once_complete_and_clicks_reach_them()
    {
        var canvas = UiBuilder.Canvas("MenuCanvas").Build();
        var panel = ShopPanel().Under(canvas);
        var shop = panel.GetComponent<ShopUi>()!;
        Assert.Equal(new[] { "image" }, shop.createdSaw); // hooks ran after the tree was finished
        // The colour tag is parsed away, which leaves one run holding just the number.
        Assert.Equal("500", shop.priceText!.Runs.Single().Text);
        Step();
        Click(Centre);
        Assert.Equal(1, shop.bought);
        Assert.DoesNotContain(Log.Recent, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_template_built_with_the_builder_wires_each_copy_to_its_own_children()
    {
        Templates.Register("ShopPanel", () => ShopPanel().Build());
        var canvas = UiBuilder.Canvas("MenuCanvas").Build();
        var a = Templates.Instantiate("ShopPanel", canvas.Transform)!.GetComponent<ShopUi>()!;
        var b = Templates.Instantiate("ShopPanel", canvas.Transform)!.GetComponent<ShopUi>()!;
        Assert.NotSame(a.buyBtn, b.buyBtn);
        Assert.True(a.buyBtn!.Transform.IsChildOf(a.Transform));
        // Both copies sit at the centre, so b is switched off to let the click reach a. The zero
        // for b then shows that the listeners are not shared.
        b.Entity.SetActive(false);
        Step();
        Click(Centre);
        Assert.Equal((1, 0), (a.bought, b.bought));
    }

    [Fact]
    public void A_missing_child_logs_the_owner_and_the_path()
    {
        var panel = UiBuilder.Panel("ShopPanel").Child(UiBuilder.Node("Body")).Build();
        Assert.Null(panel.FindChild<Button>("Body/BuyBtn"));
        Assert.Contains(Log.Recent, l => l.Level == LogLevel.Error && l.Text.Contains("ShopPanel: no child 'Body/BuyBtn'"));
        // Here the child exists but lacks the component, which gives a different message from a
        // missing path.
        Assert.Null(panel.FindChild<Button>("Body"));
        Assert.Contains(Log.Recent, l => l.Level == LogLevel.Error && l.Text.Contains("ShopPanel: child 'Body' has no Button"));
    }

    [Fact]
    public void Inactive_nodes_stay_inactive_after_building()
    {
        var panel = UiBuilder.Panel("P").Child(UiBuilder.Button("Hidden", "x").Active(false)).Child(UiBuilder.Node("Shown")).Build();
        Assert.False(panel.FindChild("Hidden")!.ActiveSelf);
        Assert.True(panel.FindChild("Shown")!.ActiveInHierarchy);
    }

    [Fact]
    public void Factory_slider_toggle_and_input_field_work_through_their_named_parts()
    {
        var canvas = UiBuilder.Canvas("C").Build();
        // Pos counts y upwards while screen y runs down: the slider at 100 is clicked at 320 - 100
        // = 220, and the field at -100 at 320 + 100 = 420.
        UiBuilder.Slider("Volume", 0, 1, 0.25f).Anchor(UiAnchor.Center).Pos(0, 100).Under(canvas);
        UiBuilder.Toggle("AutoFire", "Auto fire").Anchor(UiAnchor.Center).Pos(0, 0).Under(canvas);
        UiBuilder.InputField("Name", "Your name", characterLimit: 6).Anchor(UiAnchor.Center).Pos(0, -100).Under(canvas);
        var slider = canvas.FindChild<Slider>("Volume")!;
        var toggle = canvas.FindChild<Toggle>("AutoFire")!;
        var field = canvas.FindChild<InputField>("Name")!;
        Assert.Equal(0.25f, slider.Value);
        // The fill shows the value through its right anchor, so 0.25 covers a quarter of the
        // width.
        Assert.Equal(new Vector2(0.25f, 1), slider.FillRect!.AnchorMax);
        Assert.False(canvas.FindChild("AutoFire/Background/Checkmark")!.ActiveSelf);
        Step();

        // The handle area runs 16 in from each end of the 300 wide bar: x 346..614 on screen.
        Click(new Vector2(614, 220));
        Assert.Equal(1f, slider.Value, 3);
        Click(Centre);
        Assert.True(toggle.IsOn);
        Assert.True(canvas.FindChild("AutoFire/Background/Checkmark")!.ActiveSelf);
        // The click gives the field the focus, without which the typed text would not go to it.
        Click(Centre + new Vector2(0, 100));
        Input.SimulateType("<b>Robert");
        Step();
        // The limit of 6 counts the characters of the tag too: three for the tag and three for
        // "Rob".
        Assert.Equal("<b>Rob", field.Text);
        // Rich text is off, so typed tags appear as plain characters and cannot style the field.
        Assert.False(canvas.FindChild<Text>("Name/Text")!.RichText);
        Assert.False(canvas.FindChild<Text>("Name/Placeholder")!.Enabled);
    }
}
