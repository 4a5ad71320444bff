namespace Window.Tests;

/// <summary>The widget demo opened from the command line, as a newcomer would open it.</summary>
public class UiDemoSceneOptionTests
{
    [Fact]
    public void The_scene_option_opens_the_widget_demo_in_the_window()
    {
        var shot = Path.Combine(Path.GetTempPath(), $"ui-demo-option-{Guid.NewGuid():N}.png");
        try
        {
            var run = GameProcess.RunUnderXvfb("--scene", "UiDemo", "--screenshot", shot, "--after", "1.5");
            Assert.False(run.TimedOut, "the game did not finish in time:\n" + run.Output);
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}:\n{run.Output}");
            Assert.Contains("Scene loaded: UiDemo", run.Output);
            Assert.DoesNotContain("No scene named", run.Output);

            var png = PngImage.Load(shot);
            // The card stands lighter than the backdrop beside it, and its orange button is drawn.
            var card = png.At(340, 420);
            var backdrop = png.At(100, 420);
            Assert.True(PngImage.Luma(card) > PngImage.Luma(backdrop) + 0.03f, $"panel not shown: {card} vs {backdrop}");
            var button = png.At(517, 135);
            Assert.True(button.R > 150 && button.R > button.B + 80, $"button not drawn: {button}");
        }
        finally
        {
            if (File.Exists(shot)) File.Delete(shot);
        }
    }
}
