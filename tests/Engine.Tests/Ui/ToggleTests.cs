/*
 * Checks that toggles in a group exclude each other and report changes in a fixed order. Build
 * creates three toggles, with the first one on, and attaches listeners that write "letter:state"
 * to the shared journal. Tests then press toggles by path or set them from code, and compare the
 * journal with the expected events.
 */
using System.Numerics;
using Gridblast.Engine;

namespace Gridblast.Engine.Tests.Ui;

public sealed class ToggleTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> journal = [];
    private Toggle[] toggles = [];
    private ToggleGroup group = null!;

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(false, new[] { 1 }, "B", new[] { "A:False", "B:True" })]
    [InlineData(false, new[] { 0 }, "A", new string[0])]
    [InlineData(true, new[] { 0 }, "", new[] { "A:False" })]
    [InlineData(false, new[] { 2, 1 }, "B", new[] { "A:False", "C:True", "C:False", "B:True" })]
    public void AGroupKeepsAtMostOneOnAndOnlyLetsTheLastOneOffWhenAllowed(bool allowSwitchOff, int[] clicks,
        string on, string[] events)
    {
        Build(allowSwitchOff);
        foreach (var index in clicks)
        {
            host.Press("Canvas/Toggle" + index);
        }

        host.Run(() =>
        {
            // Maps the last digit of the name to the journal's letter, so several toggles left on
            // would show up as a longer string such as "AB".
            Assert.Equal(on, string.Concat(toggles.Where(t => t.IsOn).Select(t => t.Name[^1..] == "0" ? "A" : t.Name[^1..] == "1" ? "B" : "C")));
            foreach (var toggle in toggles)
            {
                // The check mark's graphic has to follow the state, including on toggles that the
                // group switched off.
                Assert.Equal(toggle.IsOn, toggle.Graphic!.Enabled);
            }
        });
        Assert.Equal(events, journal);
    }

    [Fact]
    public void SettingFromCodeNotifiesOnlyOnARealChangeAndTheSilentFormNotifiesNobody()
    {
        Build(allowSwitchOff: true);
        host.Run(() =>
        {
            // Already on, so assigning the same value must not notify.
            toggles[0].IsOn = true;
            // The group still switches the first toggle off, and that side effect has to stay
            // silent as well.
            toggles[1].SetIsOnWithoutNotify(true);
            Assert.False(toggles[0].IsOn);
            toggles[2].IsOn = false;
        });

        Assert.Equal<string>([], journal);
    }

    private void Build(bool allowSwitchOff)
    {
        host.Run(() =>
        {
            var canvas = UiScene.Canvas();
            group = canvas.GameObject.AddComponent<ToggleGroup>();
            group.AllowSwitchOff = allowSwitchOff;
            toggles = [.. Enumerable.Range(0, 3).Select(i =>
            {
                var toggle = DefaultControls.CreateToggle(canvas.Transform, "Toggle" + i, "Option " + i,
                    new Vector2(200, 40));
                ((RectTransform)toggle.Transform).AnchoredPosition = new Vector2(0, -50 * i);
                // Set before the listener is added, so the initial state leaves no entry in the
                // journal.
                toggle.IsOn = i == 0;
                toggle.Group = group;
                var letter = (char)('A' + i);
                toggle.OnValueChanged.AddListener(on => journal.Add($"{letter}:{on}"));
                return toggle;
            })];
        });
        host.Step();
    }
}
