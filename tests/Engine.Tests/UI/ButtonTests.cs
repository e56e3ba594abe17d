/*
 * Checks how pointer input finds its way to buttons and other UI components, and how buttons look
 * while pressed or disabled. Each test on a screen builds a UIScene, lays out its elements and
 * sends presses, moves, releases or taps at screen positions; a Counter then tells how many clicks
 * arrived. The tests of tint and scale render the scene and read the recorded triangles. The last
 * test works on the click event alone, without a scene.
 */
using System.Numerics;

namespace PottyPaths.Engine.Tests.UI;

public class ButtonTests
{
    /// <summary>
    /// The point where elements without an offset are placed, so a tap here meets whatever is
    /// stacked in the middle.
    /// </summary>
    static readonly Vector2 Centre = UIScene.FromCentre(0, 0);

    sealed class Counter
    {
        public int Count;
        /// <summary>
        /// Subscribes at construction, so clicks made earlier are not counted.
        /// </summary>
        public Counter(Button b) => b.onClick.AddListener(() => Count++);
    }

    [Fact]
    public void Only_the_topmost_button_under_the_pointer_reacts()
    {
        var ui = new UIScene();
        // Made first, so it lies under the second button. It reaches 150 pixels from the centre
        // and the small one only 50, which is why a tap at 120 hits this one alone.
        var (below, _) = ui.Button("Below", new(300, 300));
        var (above, _) = ui.Button("Above", new(100, 100));
        var b = new Counter(below);
        var a = new Counter(above);

        ui.Tap(Centre);
        Assert.Equal((0, 1), (b.Count, a.Count));

        ui.Tap(UIScene.FromCentre(120, 0)); // outside the small one
        Assert.Equal((1, 1), (b.Count, a.Count));

        above.GetComponent<Image>()!.raycastTarget = false; // now transparent to the pointer
        ui.Tap(Centre);
        Assert.Equal((2, 1), (b.Count, a.Count));
    }

    [Theory]
    // first canvas (overlay, order), second canvas (overlay, order) -> which one's button reacts
    [InlineData(false, 0, false, 0, 2)]   // same order: the later canvas is on top
    [InlineData(false, 5, false, 0, 1)]   // higher sorting order wins though made first
    [InlineData(true, 0, false, 50, 1)]   // an overlay canvas is above every normal canvas
    [InlineData(false, 0, true, -5, 2)]
    public void Canvases_are_stacked_as_they_are_drawn(bool overlay1, int order1, bool overlay2, int order2, int expected)
    {
        var ui = new UIScene();
        // Switches off the scene's own canvas so that only the two made below compete.
        ui.Canvas.enabled = false;
        var counters = new List<Counter>();
        foreach (var (overlay, order) in new[] { (overlay1, order1), (overlay2, order2) })
        {
            var c = new GameObject("C", ui.Scene).AddComponent<Canvas>();
            c.overlay = overlay;
            c.sortingOrder = order;
            // Both buttons have the same size and place, so the stacking of the canvases alone
            // decides which one gets the tap.
            counters.Add(new Counter(ui.Button("B", new(100, 100), parent: c.transform).button));
        }
        ui.Tap(Centre);
        Assert.Equal(1, counters[expected - 1].Count);
        // expected is 1 or 2. The winner has index expected - 1 and the loser 2 - expected, so 1
        // gives 0 and 1, and 2 gives 1 and 0.
        Assert.Equal(0, counters[2 - expected].Count);
    }

    [Theory]
    // a full-screen panel above the button: how it is set up -> does the button still get the tap
    [InlineData("image", false)]                    // an open popup's background shields the screen
    [InlineData("invisible image", false)]          // even fully transparent
    [InlineData("not a raycast target", true)]
    [InlineData("group not blocking", true)]
    [InlineData("switched off", true)]
    public void A_panel_above_a_button_blocks_it_unless_it_lets_the_pointer_through(string panelSetup, bool buttonClicked)
    {
        var ui = new UIScene();
        var counter = new Counter(ui.Button("Play", new(200, 100)).button);
        var popup = ui.Box("Popup", Vector2.Zero);
        popup.Stretch();
        var panel = popup.gameObject.AddComponent<Image>();
        panel.color = new Color(0, 0, 0, 0.6f);
        // "image" has no case of its own: it tests the panel as built, with its half-dark colour
        // and default settings.
        switch (panelSetup)
        {
            case "invisible image": panel.color = Color.Clear; break;
            case "not a raycast target": panel.raycastTarget = false; break;
            case "group not blocking": popup.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false; break;
            case "switched off": popup.gameObject.SetActive(false); break;
        }

        ui.Tap(Centre);

        Assert.Equal(buttonClicked ? 1 : 0, counter.Count);
    }

    [Fact]
    public void A_button_in_the_open_popup_still_works_while_the_screen_behind_is_shielded()
    {
        var ui = new UIScene();
        var behind = new Counter(ui.Button("Play", new(200, 100)).button);
        var popup = ui.Box("Popup", Vector2.Zero);
        popup.Stretch();
        popup.gameObject.AddComponent<Image>();
        // A child of the popup, so it lies above the popup's background. It sits 300 pixels off
        // centre, so the first tap meets only the background.
        var ok = new Counter(ui.Button("Ok", new(200, 100), new(0, -300), popup.transform).button);

        ui.Tap(Centre);
        ui.Tap(UIScene.FromCentre(0, -300));

        Assert.Equal((0, 1), (behind.Count, ok.Count));
    }

    [Fact]
    public void Pressed_tint_shows_while_held_over_the_button_and_goes_on_release()
    {
        var ui = new UIScene();
        var (button, image) = ui.Button("Start", new(200, 100));
        image.color = new Color(1f, 0.5f, 1f, 1f);
        var counter = new Counter(button);

        // Renders afresh and returns the colour that was really drawn. Single throws unless
        // exactly one batch of triangles was recorded, so the scene must hold nothing else
        // visible.
        Color Drawn()
        {
            ui.Render();
            return ui.Ctx.Triangles.Single().Vertices[0].color;
        }

        Assert.Equal(image.color, Drawn());
        ui.Press(Centre);
        Assert.True(button.isPressed);
        // The tint multiplies the image's colour by 0.78 and leaves alpha alone: 1 becomes 0.78
        // and 0.5 becomes 0.39.
        Assert.Equal(new Color(0.78f, 0.39f, 0.78f, 1f), Drawn());
        ui.MoveTo(UIScene.FromCentre(300, 0)); // slid off: back to normal
        Assert.Equal(image.color, Drawn());
        ui.MoveTo(UIScene.FromCentre(10, 0)); // back over it
        Assert.Equal(new Color(0.78f, 0.39f, 0.78f, 1f), Drawn());
        // The pointer left the button and came back before this release, and that still counts as
        // one click.
        ui.Release(UIScene.FromCentre(10, 0));
        Assert.False(button.isPressed);
        Assert.Equal(image.color, Drawn());
        Assert.Equal(1, counter.Count);
        Assert.Equal(new Color(1f, 0.5f, 1f, 1f), image.color); // the graphic's own colour is untouched
    }

    [Fact]
    public void Pressed_scale_shrinks_the_drawing_only_while_held()
    {
        var ui = new UIScene();
        var (button, _) = ui.Button("Start", new(200, 100));
        button.pressedScale = 0.9f;
        ui.Press(Centre);
        ui.Render();
        // 200 x 100 times 0.9 is 180 x 90. The shrink is applied in drawing only, so the
        // transform's localScale stays at one.
        RectTransformTests.AssertNear(new Vector2(180, 90), RecordingRenderContext.Bounds(ui.Ctx.Triangles.Single()).size);
        Assert.Equal(Vector3.One, button.transform.localScale);
        ui.Release(Centre);
        ui.Render();
        RectTransformTests.AssertNear(new Vector2(200, 100), RecordingRenderContext.Bounds(ui.Ctx.Triangles.Single()).size);
    }

    [Theory]
    [InlineData("released elsewhere", 0)]
    [InlineData("released on another button", 0)]
    [InlineData("not interactable", 0)]
    [InlineData("group not interactable", 0)]
    [InlineData("pressed and released in one frame", 1)]
    [InlineData("label on the button", 1)]
    public void A_click_is_a_press_and_release_over_the_same_interactable_button(string how, int clicks)
    {
        var ui = new UIScene();
        var (button, _) = ui.Button("Start", new(200, 100));
        var other = new Counter(ui.Button("Other", new(200, 100), new(0, 300)).button);
        var counter = new Counter(button);
        // The one-frame case uses the input directly, to queue press and release before a single
        // frame runs.
        var input = ui.Scene.Input;
        switch (how)
        {
            case "released elsewhere":
                // The button reaches 100 pixels to each side, so 400 is well outside it.
                ui.Press(Centre); ui.Release(UIScene.FromCentre(400, 0)); break;
            case "released on another button":
                // The press belongs to one button and the release to the other, so neither may
                // count a click.
                ui.Press(Centre); ui.MoveTo(UIScene.FromCentre(0, 300)); ui.Release(UIScene.FromCentre(0, 300)); break;
            case "not interactable":
                button.interactable = false; ui.Tap(Centre);
                ui.Render();
                // Two buttons are drawn; Start was made first, so its triangles come first.
                Assert.Equal(0.5f, ui.Ctx.Triangles.First().Vertices[0].color.a, 3); // disabled tint
                break;
            case "group not interactable":
                button.gameObject.AddComponent<CanvasGroup>().interactable = false; ui.Tap(Centre); break;
            case "pressed and released in one frame":
                input.PressPointer(Centre); input.ReleasePointer(Centre); ui.Frame(); break;
            case "label on the button":
                // The label lies over the centre of the button, and a tap there must still reach
                // the button it belongs to.
                var label = ui.Box("Label", new(150, 40), parent: button.transform).gameObject.AddComponent<Text>();
                label.text = "Start";
                ui.Tap(Centre); break;
        }
        Assert.Equal(clicks, counter.Count);
        Assert.Equal(0, other.Count);
    }

    /// <summary>
    /// Writes down each pointer event with the value that matters for it: where the drag was
    /// pressed, how far each step went and where it ended. The list also keeps their order.
    /// </summary>
    sealed class DragProbe : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler
    {
        public readonly List<string> Events = new();
        public void OnPointerDown(PointerEventData e) => Events.Add($"down {e.position}");
        public void OnBeginDrag(PointerEventData e) => Events.Add($"begin {e.pressPosition}");
        public void OnDrag(PointerEventData e) => Events.Add($"drag {e.delta}");
        public void OnEndDrag(PointerEventData e) => Events.Add($"end {e.position}");
        public void OnPointerClick(PointerEventData e) => Events.Add("click");
    }

    [Fact]
    public void Custom_widgets_get_down_drag_and_end_with_positions_in_screen_pixels()
    {
        var ui = new UIScene();
        var img = ui.Image("Slider", new(400, 100));
        var probe = img.gameObject.AddComponent<DragProbe>();

        ui.Press(new(540, 960));
        // 5 pixels are too few to start a drag, so this move leaves no event.
        ui.MoveTo(new(545, 960));  // under the drag threshold
        // Now the drag begins, reported with the original press position. The delta is measured
        // from the previous pointer position, 560 - 545 = 15, and not from the press.
        ui.MoveTo(new(560, 960));
        ui.MoveTo(new(580, 970));
        ui.Release(new(580, 970));

        // The expected texts format Vector2 the same way the probe does, so they match whatever
        // number format is in use.
        Assert.Equal(new[]
        {
            $"down {new Vector2(540, 960)}",
            $"begin {new Vector2(540, 960)}",
            $"drag {new Vector2(15, 0)}",
            $"drag {new Vector2(20, 10)}",
            "click", // the dragged object is the pressed one, so the release still counts
            $"end {new Vector2(580, 970)}",
        }, probe.Events);
    }

    sealed class PressWatcher : Component
    {
        public bool SawPress, OverUI;
        protected internal override void Update()
        {
            if (!Input.GetMouseButtonDown(0)) return;
            SawPress = true;
            // Asked in the same frame as the press. The value stays until the next press
            // overwrites it, so the test can read it after the tap.
            OverUI = UIEventSystem.IsPointerOverUI;
        }
    }

    [Fact]
    public void A_press_taken_by_the_UI_is_still_seen_by_game_code_which_can_ask_if_it_was_over_UI()
    {
        var ui = new UIScene();
        var counter = new Counter(ui.Button("Start", new(200, 100)).button);
        var watcher = new GameObject("Play area", ui.Scene).AddComponent<PressWatcher>();

        ui.Tap(Centre);
        Assert.True(watcher.SawPress);
        Assert.True(watcher.OverUI);
        Assert.Equal(1, counter.Count);

        // Cleared so that the second tap has to set it again; OverUI is rewritten by that press
        // anyway.
        watcher.SawPress = false;
        ui.Tap(UIScene.FromCentre(0, 600));
        Assert.True(watcher.SawPress);
        Assert.False(watcher.OverUI);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_others_still_run()
    {
        var ui = new UIScene();
        var (button, _) = ui.Button("Start", new(200, 100));
        int ran = 0;
        // Added first on purpose: the second listener runs only if the exception does not end the
        // round of calls.
        button.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.onClick.AddListener(() => ran++);
        var lines = new List<string>();
        // Other tests may log at the same time from other threads, hence the lock, and hence the
        // search for "boom" in place of a check on the number of lines.
        using (Log.AddSink((_, m) => { lock (lines) lines.Add(m); }))
            ui.Tap(Centre);
        Assert.Equal(1, ran);
        Assert.Contains(lines, l => l.Contains("boom"));
    }

    [Fact]
    public void Listeners_can_be_removed()
    {
        var e = new ButtonClickedEvent();
        int a = 0, b = 0;
        Action la = () => a++, lb = () => b++;
        e.AddListener(la);
        e.AddListener(lb);
        // Removal finds the listener by its delegate, so the same la that was added is passed in.
        e.RemoveListener(la);
        e.Invoke();
        e.RemoveAllListeners();
        // Nobody is listening any more, so this call changes nothing and b stays at the 1 from the
        // first Invoke.
        e.Invoke();
        Assert.Equal((0, 1), (a, b));
    }
}
