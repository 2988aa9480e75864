/*
 * Measures the processor time and memory a busy menu costs per frame. Run builds the widget tree
 * in a fresh runtime, then drives it through the local Frame function, which moves the pointer,
 * now and then triggers a spin, and steps the runtime once. The same function serves an uncounted
 * warm-up and the measured run, and its frame counter carries on between them. The results are
 * read before the runtime is disposed, and the temporary folder is deleted after that.
 */
using System.Diagnostics;
using System.Numerics;
using DravikArena.Runtime;
using DravikArena.Runtime.Animation;
using DravikArena.Runtime.UI;

namespace DravikArena.Bench;

/// <summary>
/// A menu screen of 200 widgets: a header, a grid of 48 fighter cards (panel, button, name, radial gauge), a
/// row of tabs, with the screen's show animation, pulsing and spinning cards, and the pointer sweeping over the
/// grid, pressing and clicking. Measures whole frames: layout, draw lists, routing and animators.
/// </summary>
public sealed class UiFrameBenchmark : IBenchmark
{
    public string Name => "ui-frame";

    public int Run(string[] args)
    {
        var folder = Path.Combine(Path.GetTempPath(), "dravik-bench-" + Guid.NewGuid().ToString("N"));
        using var runtime = new GameRuntime(new RuntimeOptions { DataFolder = folder, LogToConsole = false });
        // Both are kept by hand for the report. The widget count must follow changes to the tree:
        // 1 background + 1 header + 3 tabs x 2 + 48 cards x 4 = 200. Clicks are counted from the
        // first warm-up frame.
        int widgets = 0, clicks = 0;
        var canvasObject = new SceneObject(runtime, "Canvas");
        canvasObject.AddComponent<Canvas>();
        var screen = new SceneObject(runtime, "Screen", canvasObject);
        screen.EnsureRect().Fill();
        var screenAnimator = screen.AddComponent<Animator>(a => a.Graph = UiAnimations.ScreenShowHide());
        screenAnimator.SetBool(UiAnimations.Shown, true);
        var background = screen.AddComponent<Image>();
        background.Gradient = GradientDirection.Vertical;
        widgets++;

        var header = new SceneObject(runtime, "Header", screen);
        header.EnsureRect().Stretch(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -90), Vector2.Zero);
        header.AddComponent<Label>().Text = "COLLECTION <size=50%>48 fighters</size>";
        widgets++;

        var tabs = new SceneObject(runtime, "Tabs", screen);
        tabs.EnsureRect().Stretch(new Vector2(0, 0), new Vector2(1, 0), Vector2.Zero, new Vector2(0, -80));
        tabs.AddComponent<HorizontalLayout>(h => { h.Spacing = 10; h.ControlChildWidth = true; h.ForceExpandWidth = true; h.ControlChildHeight = true; h.ForceExpandHeight = true; });
        for (int i = 0; i < 3; i++)
        {
            var tab = new SceneObject(runtime, "Tab" + i, tabs);
            tab.AddComponent<Image>().CornerRadius = 12;
            tab.AddComponent<Toggle>();
            var tabLabel = new SceneObject(runtime, "Label", tab);
            tabLabel.EnsureRect().Fill();
            tabLabel.AddComponent<Label>().Text = "TAB " + i;
            widgets += 2;
        }

        var grid = new SceneObject(runtime, "Grid", screen);
        grid.EnsureRect().Stretch(Vector2.Zero, Vector2.One, new Vector2(20, 100), new Vector2(20, 100));
        grid.AddComponent<GridLayout>(g => { g.CellSize = new Vector2(140, 120); g.CellSpacing = new Vector2(16, 12); g.ChildAlignment = TextAlign.MiddleCenter; });
        // Clips the cards to the grid's rectangle, so masking is part of the measured work.
        grid.AddComponent<RectMask>();
        var animators = new List<Animator>();
        for (int i = 0; i < 48; i++)
        {
            var card = new SceneObject(runtime, "Card" + i, grid);
            var image = card.AddComponent<Image>();
            image.CornerRadius = 10;
            image.BorderWidth = 2;
            var button = card.AddComponent<Button>();
            // Every card adds to the one local counter, so the printed total shows that presses
            // reached the buttons.
            button.OnClick += () => clicks++;
            // Even cards get the spin graph and odd ones the pulse; Frame relies on this when it
            // picks a card to spin.
            var graph = i % 2 == 0 ? UiAnimations.SpinOnce() : UiAnimations.SelectedPulse();
            var animator = card.AddComponent<Animator>(a => a.Graph = graph);
            if (i % 2 == 1) animator.SetBool(UiAnimations.Selected, true);
            animators.Add(animator);
            var name = new SceneObject(runtime, "Name", card);
            name.EnsureRect().Stretch(new Vector2(0, 0), new Vector2(1, 0.4f));
            var label = name.AddComponent<Label>();
            label.Text = "Fighter " + i;
            label.FontSize = 22;
            label.Outline = true;
            var gauge = new SceneObject(runtime, "Gauge", card);
            gauge.EnsureRect().Place(new Vector2(0.5f, 0.7f), new Vector2(50, 50));
            var fill = gauge.AddComponent<Image>();
            fill.Mode = ImageMode.Filled;
            fill.FillMethod = FillMethod.Radial;
            // Each gauge shows a different share, from 0 on card 0 through 0.25 on card 12 to
            // 47/48 on the last.
            fill.FillAmount = i / 48f;
            var level = new SceneObject(runtime, "Level", card);
            level.EnsureRect().Place(new Vector2(1, 1), new Vector2(40, 30));
            level.AddComponent<Label>(l => { l.FontSize = 18; l.Alignment = TextAlign.UpperRight; }).Text = "<b>" + (i % 9) + "</b>";
            widgets += 4;
        }

        // A fixed step: animations advance by the same amount per frame however fast the machine
        // runs.
        const float dt = 1f / 60f;
        int frame = 0;
        void Frame()
        {
            frame++;
            // The pointer sweeps the grid and clicks every 20 frames.
            float x = 100 + (frame * 7 % 1080), y = 150 + (frame * 3 % 420);
            // Held for three frames in twenty, and released on the fourth. The position wraps at
            // 1080 and 420: frame 200 gives x = 100 + 1400 % 1080 = 420 and y = 150 + 600 % 420 =
            // 330, pressed.
            bool down = frame % 20 < 3;
            runtime.Input.SetPointer(new Vector2(x, y), down);
            // Every 30th frame spins the next even card, the doubling skipping the pulsing ones.
            // Frame 750 gives 25 % 24 * 2 = card 2; a card's turn comes round every 720 frames.
            if (frame % 30 == 0) animators[frame / 30 % 24 * 2].SetTrigger(UiAnimations.Spin);
            runtime.Step(dt);
        }

        // Ten simulated seconds, so that just-in-time compilation and first-use work fall outside
        // the measurement.
        for (int i = 0; i < 600; i++) Frame();

        // A count given as the first argument must be above zero, as the totals are divided by it;
        // text that is not a number gives 5,000.
        int frames = args.Length > 0 && int.TryParse(args[0], out int f) ? f : 5_000;
        // Clears garbage left by building and warm-up, so that collecting it is not charged to the
        // measured frames.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // Counts this thread's allocations only; work done on other threads would not show.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) Frame();
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        int drawn = canvasObject.GetComponent<Canvas>()!.DrawList.Count;
        // Ends the runtime before its data folder is deleted. The using declaration disposes it
        // again on return, so Dispose must allow a second call.
        runtime.Dispose();
        try { Directory.Delete(folder, true); } catch (IOException) { }

        double usPerFrame = watch.Elapsed.TotalMicroseconds / frames;
        Console.WriteLine($"{widgets} widgets, {drawn} draw items, {clicks} clicks, {frames} frames");
        // The bytes are a whole-number division: under one byte per frame prints as 0.
        Console.WriteLine($"ui-frame: {usPerFrame:0.0} us/frame, {allocated / frames} B/frame");
        return 0;
    }
}
