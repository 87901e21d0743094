using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Tests.UI;

public class LayoutTests
{
    [Fact]
    public void Rects_ScaleWithTheScreen_FollowAnchorsPivotAndParentScale()
    {
        using var ui = new UiFixture();
        ui.Runtime.Screen.Resize(1280, 720);
        var panel = ui.Add<Image>("Panel", 0, 0, 0, 0);
        panel.RectTransform.Place(new Vector2(1, 1), new Vector2(300, 150), new Vector2(-30, -30));
        var inner = ui.Add<Image>("Inner", 0, 0, 0, 0, panel);
        inner.RectTransform.Stretch(15f);

        // 1280x720 is two thirds of 1920x1080: 300x150 units are 200x100 pixels, 30 units 20 pixels.
        Assert.Equal(new Rect(1060, 600, 200, 100), Round(panel.RectTransform.GetWorldRect()));
        Assert.Equal(new Rect(1070, 610, 180, 80), Round(inner.RectTransform.GetWorldRect()));

        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        Assert.Equal(new Rect(1160, 650, 100, 50), Round(panel.RectTransform.GetWorldRect()));
        Assert.Equal(new Rect(1165, 655, 90, 40), Round(inner.RectTransform.GetWorldRect()));
        ui.Driver.Step();
        Assert.Equal(new Rect(1165, 655, 90, 40), Round(inner.ScreenRect));
    }

    private static Rect Round(Rect r) => new(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));

    [Fact]
    public void Text_IsShapedAndWrappedOnce_AndLaidOutAgainOnlyWhenItChanges()
    {
        using var ui = new UiFixture();
        // The headless renderer measures each character as half the font size: 20 units at size 40,
        // so 200 units hold ten characters: two words a line.
        var text = ui.Add<Text>("Prompt", 0, 0, 200, 200);
        text.FontSize = 40f;
        text.Value = "برای شروع ضربه بزنید";
        ui.Driver.Step();

        Assert.Equal(new[] { "ﻉﻭﺮﺷ ﯼﺍﺮﺑ", "ﺪﯿﻧﺰﺑ ﻪﺑﺮﺿ" }, text.Lines.Select(l => l.Value).ToArray());
        var first = text.Lines[0];
        ui.Driver.Step(3);
        Assert.Same(first, text.Lines[0]);

        text.Value = "ﺪﯿﻧﺰﺑ ﻪﺑﺮﺿ ﻉﻭﺮﺷ ﯼﺍﺮﺑ";
        ui.Driver.Step();
        Assert.Equal(new[] { "ﻉﻭﺮﺷ ﯼﺍﺮﺑ", "ﺪﯿﻧﺰﺑ ﻪﺑﺮﺿ" }, text.Lines.Select(l => l.Value).ToArray());

        text.SceneObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(2000, 200);
        ui.Driver.Step();
        Assert.Equal("ﺪﯿﻧﺰﺑ ﻪﺑﺮﺿ ﻉﻭﺮﺷ ﯼﺍﺮﺑ", Assert.Single(text.Lines).Value);
    }

    // A caption line laid out while its label is still hidden, inside a scaled panel: shown later, it
    // wraps as a fresh layout would and allocates nothing, and a line shown before comes back free too.
    [Fact]
    public void TextPreparedWhileHidden_ShowsWithTheSameLinesAndAllocatesNothing()
    {
        using var ui = new UiFixture();
        var panel = ui.Add<Image>("Panel", 100, 100, 400, 400);
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var label = ui.Add<Text>("Caption", 0, 0, 200, 100, panel);
        label.FontSize = 40f;
        panel.SceneObject.SetActive(false);
        const string scare = "[جیغ ناگهانی از ته واگن]", door = "[صدای باز شدن در]";
        Assert.True(ui.Runtime.UI.PrepareText(label, scare));
        Assert.True(ui.Runtime.UI.PrepareText(label, door));
        ui.Driver.Step();

        label.Value = scare;
        long shown = Performance.ThreadAllocations.During(() =>
        {
            panel.SceneObject.SetActive(true);
            ui.Driver.Step();
            label.Value = door;
            ui.Driver.Step();
            label.Value = scare;
            ui.Driver.Step();
        });

        Assert.Equal(0, shown);
        var fresh = ui.Add<Text>("Fresh", 0, 0, 200, 100, panel);
        fresh.FontSize = 40f;
        fresh.Value = scare + " ";
        ui.Driver.Step();
        Assert.Equal(fresh.Lines.Select(l => l.Value.Trim()), label.Lines.Select(l => l.Value.Trim()));
        Assert.True(label.Lines.Count > 1);
    }
}
