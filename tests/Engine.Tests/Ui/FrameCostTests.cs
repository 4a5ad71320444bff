/*
 * Guards the cost of redrawing a screen on which nothing changes. It fills a grid with 150
 * buttons, each holding a coloured label, lets the layout settle, then measures the managed memory
 * that repeated redraws allocate.
 */
using System.Numerics;
using Engine.Ui;

namespace Engine.Tests.Ui;

public class FrameCostTests : UiTest
{
    [Fact]
    public void An_unchanged_screen_of_hundreds_of_elements_redraws_without_allocating_per_element()
    {
        var grid = Rect(Canvas.Transform, "Grid", new Vector2(900, 600));
        var g = With<GridLayoutGroup>(grid);
        g.CellSize = new Vector2(40, 30);
        for (int i = 0; i < 150; i++)
        {
            var cell = Rect(grid.Transform, $"Cell{i}", Vector2.Zero);
            With<Image>(cell);
            With<Button>(cell);
            var label = Rect(cell.Transform, "Label", new Vector2(40, 30));
            var t = With<Text>(label);
            t.Value = $"<color=#FFCC00>{i}</color> x";
        }
        Step(3);
        // Three commands for each of the 150 cells; this makes sure the measured redraw really
        // draws something.
        Assert.True(Screen.Overlay.Commands.Count >= 450);

        // Counts only this thread's allocations, so work on other threads does not disturb the
        // figure. The sum is averaged over 20 redraws.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) UiSystem.Redraw();
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 20;
        // 300 graphics: a closure or enumerator each would be several kilobytes a frame.
        Assert.True(perFrame < 1024, $"{perFrame} bytes allocated per redraw");
    }
}
