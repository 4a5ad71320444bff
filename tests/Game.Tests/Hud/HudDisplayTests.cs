using Engine;
using Engine.Ui;
using Game.Level;

namespace Game.Tests.Hud;

public class HudDisplayTests : HudTest
{
    [Theory]
    [InlineData(87.5f, "87.5%", 0.87f)]
    [InlineData(100f, "100%", 1f)]
    [InlineData(0.5f, "0.5%", 0f)]
    public void Health_reads_as_a_percentage_and_a_bar_cut_to_two_decimals(float health, string text, float bar)
    {
        LoadShownFixture();
        Health.CurrentHealth = health;
        Step();
        Assert.Equal(text, Ctrl.hasHealthCountText!.Value);
        Assert.Equal(bar, Ctrl.healthSlider!.Value);
    }

    [Fact]
    public void A_dead_player_reads_zero_and_automatic_fire_stops()
    {
        LoadShownFixture();
        GameData.AutoFireNow = true;
        GameData.isPlayerDie = true;
        Step();
        Assert.Equal(("0%", 0f, false), (Ctrl.hasHealthCountText!.Value, Ctrl.healthSlider!.Value, GameData.AutoFireNow));
    }

    [Fact]
    public void The_editor_button_opens_the_editor_with_the_mouse_as_a_finger()
    {
        LoadShownFixture();
        var custom = Ctrl.GetComponentInChildren<CustomBtn>(true) ?? Ctrl.gameUi!.Transform.Root.Entity.GetComponentInChildren<CustomBtn>(true)!;
        TapFree(custom.customBtn!);
        Assert.True(GameData.isInCustomBtn);
    }
}
