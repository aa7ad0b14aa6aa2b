/*
 * Checks how NetManager.GetText picks a text for a key, and how a StaticText component then puts
 * that text on a Label. A bare TestWorld with a fresh NetManager has no table, so the built-in
 * texts answer; NetGame boots to the title against a scripted server to bring a table in. The
 * label test sets textDatas by hand instead. Objects are created and read inside Run, and the
 * label is checked after one further frame.
 */
using Gridblast.Core.Data;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Net;
using Gridblast.Testing;
using Gridblast.Testing.Net;

namespace Gridblast.Game.Tests.Net;

/// <summary>Text keys: the downloaded table, the built-in texts, the key itself; and the label of a text key.</summary>
public sealed class TextKeyTests
{
    /// <summary>
    /// Language ko gets the English built-in text, and an unknown key comes back as its own text
    /// instead of an empty one.
    /// </summary>
    [Theory]
    [InlineData("jp", "Popup_Key_RETRY", "再実行")]
    [InlineData("en", "Popup_Key_RETRY", "Retry")]
    [InlineData("ko", "Popup_Key_CLOSE", "Close")]
    [InlineData("jp", "No_Such_Key", "No_Such_Key")]
    public void WithoutATableAKeyResolvesToTheBuiltInTextOfTheLanguageOrToItself(string lang, string key, string text)
    {
        using var world = new TestWorld();
        var resolved = world.Run(() =>
        {
            world.World.Prefs.SetString("lang", lang);
            return new GameObject("NetManager").AddComponent<NetManager>().GetText(key).txt;
        });

        Assert.Equal(text, resolved);
    }

    [Fact]
    public void TheTableWinsAndAKeyWithAnEmptyTextBecomesItsOwnTextForTheRestOfTheRun()
    {
        using var game = new NetGame(new ScriptedGameServer()).BootToTitle();
        var (retry, empty, again, builtIn) = game.World.Run(() =>
        {
            var net = Singleton<NetManager>.Instance!;
            return (net.GetText("Popup_Key_RETRY").txt, net.GetText("Empty_Key"), net.GetText("Empty_Key"), net.GetText("Popup_Key_CLOSE").txt);
        });

        Assert.Equal("Try again", retry);
        Assert.Equal("Empty_Key", empty.txt);
        // Both calls return the same record instance, so the key is stored as the text once and
        // not rebuilt on each lookup.
        Assert.Same(empty, again);
        Assert.Equal("Close", builtIn);
    }

    /// <summary>
    /// A small fnt is added to the label's own size (30 + 2 = 32, 30 - 9 = 21), while 24 replaces
    /// it, giving 24 and not 54.
    /// </summary>
    [Theory]
    [InlineData(30, 0, 30)]
    [InlineData(30, 2, 32)]
    [InlineData(30, -9, 21)]
    [InlineData(30, 24, 24)]
    public void AStaticTextAdjustsTheLabelSizeByItsRecord(int size, int fnt, int shown)
    {
        using var world = new TestWorld();
        var label = world.Run(() =>
        {
            var net = new GameObject("NetManager").AddComponent<NetManager>();
            net.textDatas = new TextData { records = [new TextData.Record { key = "Title_Tap", fnt = fnt, txt = "Tap|to start" }] };
            var holder = new GameObject("Text");
            var text = holder.AddComponent<Label>();
            text.FontSize = size;
            // The key is assigned after AddComponent has returned, so the text cannot be resolved
            // while the component is being added; the step below gives it a frame to do so.
            holder.AddComponent<StaticText>().key = "Title_Tap";
            return text;
        });
        world.Step();

        Assert.Equal(shown, label.FontSize);
        Assert.Equal("Tap\nto start", label.Text);
    }
}
