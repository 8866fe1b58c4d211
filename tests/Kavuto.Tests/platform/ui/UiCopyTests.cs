/*
 * Checks what Instantiate carries over for UI objects and what stays separate between a copy and
 * its source. The first test copies a button under another parent and compares its layout and
 * listeners. The second changes a text through SetText and the text property, then copies it and
 * changes both. Both build their own canvas on a headless host and run a frame before anything is
 * read or copied.
 */
using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Tests.Platform.Ui;

public sealed class UiCopyTests
{
    [Fact]
    public void A_copied_button_keeps_its_anchored_place_under_its_new_parent_and_gets_its_own_listeners()
    {
        var clicks = new List<string>();
        GameObject template = null!;
        UiRect list = null!;
        var host = TestServices.Host(s =>
        {
            var canvas = s.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            template = s.CreateObject("BoxStage", canvas);
            template.AddComponent<UiRect>().Layout(UiAnchorPreset.TopLeft, new Vector2(10, -10), new Vector2(100, 50));
            template.AddComponent<UiImage>();
            template.AddComponent<UiButton>().onClick.AddListener(() => clicks.Add("template"));
            list = s.CreateObject("ContainerStage", canvas).AddComponent<UiRect>()
                .Layout(UiAnchorPreset.BottomRight, new Vector2(-100, 100), new Vector2(400, 300));
        });
        host.RunFrames(1);
        // Screen y grows upwards here: in a canvas 720 high, 10 below the top with a height of 50
        // gives a lower edge at 660.
        Assert.Equal(new Rect(10, 720 - 60, 100, 50), template.GetComponent<UiRect>()!.screenRect);

        var copy = host.scene.Instantiate(template, list.transform);
        copy.name = "Stage1";
        copy.GetComponent<UiButton>()!.onClick.AddListener(() => clicks.Add("copy"));
        host.RunFrames(1);

        var listRect = list.screenRect;
        // The anchored offset is kept, not the screen position: the copy sits 10 right of and 10
        // below the top left corner of its new parent.
        Assert.Equal(new Rect(listRect.xMin + 10, listRect.yMax - 60, 100, 50), copy.GetComponent<UiRect>()!.screenRect);
        // Adding to the copy must not reach the template, yet the copy keeps the listener it was
        // copied with. Invoking the copy therefore runs both, in the order they were added.
        Assert.Equal(1, template.GetComponent<UiButton>()!.onClick.listenerCount);
        copy.GetComponent<UiButton>()!.onClick.Invoke();
        Assert.Equal(new[] { "template", "copy" }, clicks);
        Assert.True(host.scene.ui.TryGetScreenCentre("Stage1", out var centre));
        // From the rect above: 10 + 100 / 2 = 60 to the right, and 60 - 50 / 2 = 35 below the top.
        Assert.Equal(new Vector2(listRect.xMin + 60, listRect.yMax - 35), centre);
    }

    [Fact]
    public void A_text_set_from_characters_reads_and_draws_as_typed_and_a_copy_keeps_its_own_characters()
    {
        UiText text = null!;
        var host = TestServices.Host(s =>
        {
            var canvas = s.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var box = s.CreateObject("Box", canvas);
            box.AddComponent<UiRect>();
            text = box.AddComponent<UiText>();
        });
        host.RunFrames(1);
        var buffer = "Raih score 12 : <color=yellow>3/20</color>".ToCharArray();
        text.SetText(buffer);
        buffer[0] = 'X'; // the text keeps its own copy of the characters
        Assert.Equal("Raih score 12 : <color=yellow>3/20</color>", text.text);
        Assert.Equal(new[] { "Raih score 12 : ", "3/20" }, text.runs.Select(r => r.text));
        Assert.Same(text.text, text.text); // made once, not at every read

        // Longer, then shorter, then back to a string.
        text.SetText("Skor : <color=yellow>1234567/20</color>");
        Assert.Equal("Skor : <color=yellow>1234567/20</color>", text.text);
        Assert.Equal("1234567/20", text.runs[1].text);
        // A shorter text must not show leftover characters of the longer one before it.
        text.SetText("ab");
        Assert.Equal("ab", text.text);
        text.SetText("");
        Assert.Equal("", text.text);
        // The same content arrives first as a string and then as characters, and must read the
        // same after the switch.
        text.text = "kata";
        text.SetText("kata");
        Assert.Equal("kata", text.text);

        text.SetText("asli");
        // The copy is made while the text holds characters given through SetText. Both are then
        // changed, so a shared buffer would show up as one overwriting the other.
        var copy = host.scene.Instantiate(text.gameObject, text.transform.parent).GetComponent<UiText>()!;
        Assert.Equal("asli", copy.text);
        copy.SetText("salinan");
        text.SetText("lagi");
        Assert.Equal("salinan", copy.text);
        Assert.Equal("lagi", text.text);
    }
}
