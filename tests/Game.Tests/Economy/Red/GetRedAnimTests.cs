/*
 * Drives the red packet animation frame by frame and checks its label, flying packets, sounds and
 * effect on the cash bar. Show starts the count-up and the opening; after kOpenSeconds the packets
 * fly to the bar's icon, and then the bar shows the added amount. Time moves only through
 * Host.Step and Run, so the step sizes and run lengths in each test are chosen to fall between
 * known moments. The closing helpers search the scene tree for packets by template name.
 */
using System.Numerics;
using Engine.core;
using Engine.scene;
using Game.Tests.Fixture;
using GameProject.economy;
using GameProject.economy.red;
using VeskFramework.audio;

namespace Game.Tests.Economy.Red;

public sealed class GetRedAnimTests : IDisposable
{
    readonly RewardGame _game = new(RuntimePlatform.LinuxEditor, record: true);

    /// <summary>
    /// xUnit builds a new instance for each test case, so every case starts with its own freshly
    /// loaded level 5.
    /// </summary>
    public GetRedAnimTests() => _game.LoadGame(5);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up at each use, and valid only after the constructor has loaded the game scene that
    /// holds it.
    /// </summary>
    static UIGetRedAnim Anim => UIGetRedAnim.Instance!;
    static UICashBar Bar => UICashBar.Instance!;

    // Every distinct text the amount label shows while the count-up runs, sampled at 100 frames a second.
    List<string> CountUp(int amount)
    {
        Anim.Show(amount);
        var seen = new List<string> { Anim.moneyLabel.Text };
        // One second in all, beyond the 0.55 s that twelve steps need. Each frame is 0.01 s, well
        // under the 0.05 s between steps, so no text is skipped.
        for (var i = 0; i < 100; i++)
        {
            _game.Host.Step(0.01f);
            // Only changes are kept, so a text held over several frames is listed once, while one
            // that came back later would be listed again.
            if (Anim.moneyLabel.Text != seen[^1]) seen.Add(Anim.moneyLabel.Text);
        }
        return seen;
    }

    // The first step shows at once.
    public static TheoryData<int, string[]> Steps => new()
    {
        // Up to 12 fen: one fen per step.
        { 5, ["0.01元", "0.02元", "0.03元", "0.04元", "0.05元"] },
        { 12, [.. Enumerable.Range(1, 12).Select(f => CashFormat.Yuan(f) + "元")] },
        // More: twelve equal steps.
        { 120, ["0.1元", "0.2元", "0.3元", "0.4元", "0.5元", "0.6元", "0.7元", "0.8元", "0.9元", "1元", "1.1元", "1.2元"] },
        { 13, [.. Enumerable.Range(1, 12).Select(k => CashFormat.Yuan(13.0 / 100 * k / 12) + "元")] },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void The_count_up_shows_each_step_once_and_ends_on_the_amount(int amount, string[] expected)
    {
        Assert.Equal(expected, CountUp(amount));
    }

    [Fact]
    public void Larger_amounts_reach_the_total_in_about_six_tenths_of_a_second()
    {
        // The total is due at 11 × 0.05 = 0.55 s. The first check at 0.5 s falls just before it,
        // the second at 0.8 s well after.
        Anim.Show(120);
        // Eleven waits of 0.05 s after the first step.
        _game.Run(0.5f, 0.01f);
        Assert.NotEqual("1.2元", Anim.moneyLabel.Text);
        _game.Run(0.3f, 0.01f);
        Assert.Equal("1.2元", Anim.moneyLabel.Text);
    }

    [Fact]
    public void A_later_gain_counts_from_zero_not_from_the_earlier_amount()
    {
        CountUp(300);
        Assert.Equal("3元", Anim.moneyLabel.Text);
        // A single entry shows that the label was reset within Show itself; a leftover 3元 would
        // have come first in the list.
        Assert.Equal(["0元"], CountUp(0));
    }

    [Fact]
    public void After_the_opening_seven_packets_fly_to_the_bar_each_with_a_coin_sound_and_the_bar_shows_the_gain()
    {
        _game.Server.totalCash = 250;
        // Sounds are counted from the start of the game, so the test compares the difference and
        // not the total.
        var coins = _game.Sounds(SoundType.kRedCollect);
        Anim.Show(250);
        // The balance shows the new total at once, before any packet arrives.
        _game.Host.Step();
        Assert.Equal(1, _game.Sounds(SoundType.kRedGet));
        Assert.Equal("2.5元", Bar.txtCash.Text);

        var most = 0;
        // Stops just short of the end of the opening, to show that no packet leaves early and that
        // the added amount is still hidden.
        _game.Run(UIGetRedAnimLayout.kOpenSeconds - 0.05f);
        Assert.Equal(0, Anim.PacketsInFlight);
        Assert.True(Anim.getRedAnim.ActiveSelf);
        Assert.False(Bar.txtAddCash.SceneObject.ActiveSelf);
        // Long enough for the whole flight: seven packets 0.07 s apart and 0.5 s each are done in
        // about one second. Stepping frame by frame lets the peak number in the air be recorded.
        for (var t = 0f; t < 1.2f; t += 1f / 60f)
        {
            _game.Host.Step(1f / 60f);
            most = Math.Max(most, Anim.PacketsInFlight);
        }

        Assert.False(Anim.getRedAnim.ActiveSelf);
        // 0.07 s apart and 0.5 s each: most of them are in the air together.
        Assert.InRange(most, 5, UIGetRedAnim.kFlyCount);
        Assert.Equal(0, Anim.PacketsInFlight);
        Assert.Equal(UIGetRedAnim.kFlyCount, _game.Sounds(SoundType.kRedCollect) - coins);
        Assert.True(Bar.txtAddCash.SceneObject.ActiveSelf);
        Assert.Equal("+2.5元", Bar.txtAddCash.Text);
        // Every packet went back to the pool.
        Assert.Equal(0, CountActive(Anim.SceneObject, UIGetRedAnimLayout.kPacketTemplate));
    }

    [Fact]
    public void The_packets_end_on_the_bars_icon()
    {
        Anim.Show(50);
        // Just past the opening, so the first packet is active but still near its start.
        _game.Run(UIGetRedAnimLayout.kOpenSeconds + 0.02f);
        var packet = FindActive(Anim.SceneObject, UIGetRedAnimLayout.kPacketTemplate)!;
        var r = Bar.imgRed.RectTransform!.ScreenRect;
        var icon = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        var start = Centre(packet);
        // Its last place on screen before it goes back to the pool.
        var last = start;
        for (var i = 0; i < 60 && packet.ActiveInHierarchy; i++)
        {
            // The position is read before the step, because the step that ends the flight also
            // puts the packet back in the pool. Sixty steps of 1/120 s cover the 0.5 s flight.
            last = Centre(packet);
            _game.Host.Step(1f / 120f);
        }
        Assert.False(packet.ActiveInHierarchy);
        // The start must be far from the icon, or ending near it would prove nothing.
        Assert.True(Vector2.Distance(start, icon) > 300);
        // The last sample is taken up to a frame before arrival, hence the 30 units of slack.
        Assert.InRange(Vector2.Distance(last, icon), 0, 30);
    }

    [Fact]
    public void The_added_amount_fades_out_over_two_seconds()
    {
        Bar.AddCash(88);
        _game.Run(0.1f);
        Assert.Equal("+0.88元", Bar.txtAddCash.Text);
        Assert.True(Bar.AddedAlpha > 0.9f);
        _game.Run(1f);
        var middle = Bar.AddedAlpha;
        // Read at about 1.1 s of the two-second fade. The wide range accepts different fade curves
        // but not an amount that is still full or already gone.
        Assert.InRange(middle, 0.1f, 0.9f);
        _game.Run(1.1f);
        Assert.Equal(0f, Bar.AddedAlpha, 3);
        // A second gain shows at full strength again.
        Bar.AddCash(5);
        _game.Run(0.05f);
        Assert.Equal("+0.05元", Bar.txtAddCash.Text);
        Assert.True(Bar.AddedAlpha > 0.9f);
    }

    [Fact]
    public void With_no_tiers_a_level_packet_pays_zero_the_label_stays_and_seven_packets_still_fly()
    {
        // A configuration without tiers gives no amount to draw, so the gain is 0 and the balance
        // stays at 70. That balance is still uploaded, the packets still fly and the level still
        // moves from 5 to 6.
        _game.Config.redConfig = new RedConfig();
        _game.Server.totalCash = 70;
        _game.ReportWin(packetOffered: true);
        var panel = _game.Show<UIRedPacketPanel>();
        var coins = _game.Sounds(SoundType.kRedCollect);

        _game.Tap(panel, "BtnGet");
        _game.Run(0.7f);
        Assert.Equal("0元", Anim.moneyLabel.Text);
        _game.Run(2f);

        Assert.Equal(70, _game.Server.totalCash);
        Assert.Contains("{\"totalcash\":70}", _game.Uploads());
        Assert.Equal(UIGetRedAnim.kFlyCount, _game.Sounds(SoundType.kRedCollect) - coins);
        Assert.Equal("+0元", Bar.txtAddCash.Text);
        Assert.Equal(6, _game.Level.curLevel);
    }

    static Vector2 Centre(SceneObject o)
    {
        var p = o.RectTransform!.ScreenRect;
        return new Vector2(p.X + p.Width / 2, p.Y + p.Height / 2);
    }

    static int CountActive(SceneObject root, string name)
    {
        // ActiveInHierarchy is also false under an inactive parent, so packets hidden that way are
        // not counted.
        var n = root.Name == name && root.ActiveInHierarchy ? 1 : 0;
        for (var i = 0; i < root.Transform.ChildCount; i++) n += CountActive(root.Transform.GetChild(i).SceneObject, name);
        return n;
    }

    static SceneObject? FindActive(SceneObject root, string name)
    {
        // A parent is tested before its children, and the first match in child order is returned;
        // null means no active object has that name.
        if (root.Name == name && root.ActiveInHierarchy) return root;
        for (var i = 0; i < root.Transform.ChildCount; i++)
            if (FindActive(root.Transform.GetChild(i).SceneObject, name) is { } f) return f;
        return null;
    }
}
