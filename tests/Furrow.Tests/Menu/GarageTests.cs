/*
 * Tests the garage: stepping through the five tractors, buying or unlocking one, the specification
 * bars and the camera's view buttons. The Garage helper starts a menu run with the first session
 * marked as done and clicks through to the garage; the tests then click buttons by name and
 * compare the menu controller's state, the shown texts and the saved Keys. Owning a tractor
 * (PlayerCar) and driving it (SelectedCar) are saved apart, and several tests depend on that
 * difference. The camera tests watch the focus routine, which needs time to run before the camera
 * arrives.
 */
using System.Numerics;
using Furrow.Engine.Logging;
using Furrow.Engine.Objects;
using Furrow.Game.Core;
using Furrow.Game.Menu;
using Furrow.Game.Scenes;

namespace Furrow.Tests.Menu;

public class GarageTests
{
    /// <summary>
    /// PlayerSession is set to 1 so that the first-run panels do not stand in the way of the play
    /// button. A test's own saves are added after it.
    /// </summary>
    private static MenuRun Garage(Action? store = null)
    {
        var run = new MenuRun(store: () => { Keys.PlayerSession.Set(1); store?.Invoke(); });
        run.Click("PlayBtn");
        return run;
    }

    [Fact]
    public void Prices_are_five_positive_values_rising_with_the_tractor_number()
    {
        var p = HomeMenuScene.TractorPrices;
        Assert.Equal(5, p.Length);
        Assert.All(p, v => Assert.True(v > 0));
        // The rise is strict, so two tractors at the same price fail.
        for (int i = 1; i < p.Length; i++) Assert.True(p[i] > p[i - 1]);
    }

    /// <summary>
    /// The first two rows cross the ends, 4 to 0 and 0 to 4; the other two are plain steps in each
    /// direction.
    /// </summary>
    [Theory]
    [InlineData("NextCar", 4, 0)]
    [InlineData("PreCar", 0, 4)]
    [InlineData("NextCar", 1, 2)]
    [InlineData("PreCar", 3, 2)]
    public void Stepping_wraps_round_the_five_tractors_and_shows_only_the_one_on_the_spot(string button, int from, int to)
    {
        using var run = Garage(() => Keys.SelectedCar.Set(from));
        Keys.PlayerCar(from).Set(1);
        run.Click(button);
        Assert.Equal(to, run.Mc.CarNo);
        for (int i = 0; i < 5; i++) Assert.Equal(i == to, run.Active("Showroom Tractor " + i));
        var car = run.Mc.AllCars[to].Transform;
        // The tractor on show must also stand on the display spot, within a small allowance for
        // rounding.
        Assert.True(Vector3.Distance(car.Position, run.Mc.CarTransofrmPos!.Position) < 1e-4f);
    }

    [Fact]
    public void An_unowned_tractor_shows_its_price_and_buy_an_owned_one_shows_select()
    {
        // Tractor 0 is the one on show and is owned from the start, so stepping to 1 and back
        // shows both states.
        using var run = Garage();
        Assert.True(run.Active("SelectBtnCar"));
        Assert.False(run.Active("BuyCarBtn"));
        run.Click("NextCar");
        Assert.True(run.Active("BuyCarBtn"));
        Assert.False(run.Active("SelectBtnCar"));
        Assert.Equal(HomeMenuScene.TractorPrices[1].ToString(), run.TextOf("CarPriceText"));
        Assert.Equal("LOCKED", run.TextOf("Tractor State"));
        run.Click("PreCar");
        Assert.True(run.Active("SelectBtnCar"));
        Assert.False(run.Active("BuyCarBtn"));
    }

    [Fact]
    public void Buying_with_the_balance_equal_to_the_price_owns_the_tractor_and_leaves_zero_coins_on_show()
    {
        int price = HomeMenuScene.TractorPrices[2];
        // A balance equal to the price is the edge case: the purchase must go through and leave
        // exactly 0.
        using var run = Garage(() => Keys.TotalCoins.Set(price));
        run.Click("NextCar");
        run.Click("NextCar");
        run.Click("BuyCarNow");
        Assert.Equal(1, Keys.PlayerCar(2).Get());
        Assert.Equal(0, Keys.TotalCoins.Get());
        Assert.All(run.Mc.CoinsText, t => Assert.Equal("0", t.Value));
        Assert.True(run.Active("SelectBtnCar"));
        Assert.False(run.Active("BuyCarBtn"));
        Assert.False(run.Active("FreeCashPenal"));
        Assert.Equal("Small", Keys.BannerAdTypeToShow.Get());
        // Buying does not select. SelectedCar stays at 0 until the select button is clicked, and
        // then becomes 2.
        Assert.Equal(0, Keys.SelectedCar.Get());
        run.Click("SelectCarBtn");
        Assert.Equal(2, Keys.SelectedCar.Get());
        Assert.True(run.Active("Ui_Modes"));
    }

    [Fact]
    public void Buying_with_one_coin_too_few_opens_the_free_coins_offer_and_buys_nothing()
    {
        int price = HomeMenuScene.TractorPrices[1];
        // One coin less than the price is the other side of that edge: the balance must stay as it
        // was and the offer must open.
        using var run = Garage(() => Keys.TotalCoins.Set(price - 1));
        run.Click("NextCar");
        run.Click("BuyCarNow");
        // Any value other than 1 counts as not owned.
        Assert.NotEqual(1, Keys.PlayerCar(1).Get());
        Assert.Equal(price - 1, Keys.TotalCoins.Get());
        Assert.True(run.Active("FreeCashPenal"));
        Assert.True(run.Active("BuyCarBtn"));
        Assert.Equal("Large", Keys.BannerAdTypeToShow.Get());
        Assert.Equal((price - 1).ToString(), run.TextOf("CoinsText"));
    }

    [Fact]
    public void A_rewarded_video_unlocks_the_tractor_on_show_and_the_panel_returns_to_idle()
    {
        using var run = Garage();
        run.Click("NextCar");
        run.Click("NextCar");
        run.Click("NextCar");
        run.Click("WatchVideoToUnlockCar.SetActive(true)");
        Assert.True(run.Active("WatchVideoToUnlockCar"));
        Assert.Equal(HomeMenuScene.UnlockCarHeading, run.TextOf("WacthAdCommenttext"));
        run.Click("OnWatchVideoClicked");
        // The button is disabled while the ad loads, and must be usable again, with the first text
        // back, once the reward has been paid.
        Assert.False(run.Mc.WatchAdBtn!.Interactable);
        Assert.Equal("Loading Ad...", run.Mc.WacthAdCommenttext!.Value);
        run.EarnReward("WatchVideoToUnlockCar");
        Assert.Equal(1, Keys.PlayerCar(3).Get());
        Assert.False(run.Active("WatchVideoToUnlockCar"));
        Assert.True(run.Mc.WatchAdBtn.Interactable);
        Assert.Equal("Watch Video To Unlock This Car?", run.Mc.WacthAdCommenttext.Value);
        Assert.True(run.Active("SelectBtnCar"));
        Assert.False(run.Active("BuyCarBtn"));
        // Tractor 1 was only passed on the way to 3, so the reward must not have unlocked it.
        Assert.NotEqual(1, Keys.PlayerCar(1).Get());
    }

    [Fact]
    public void The_last_tractor_bars_fill_from_zero_in_hundredths_to_their_values()
    {
        using var run = Garage(() => Keys.SelectedCar.Set(4));
        Assert.Equal(4, run.Mc.CarNo);
        Assert.Equal(0f, run.Mc.Accelration!.Value);
        Assert.Equal(0f, run.Mc.Speed!.Value);
        run.Seconds(0.1);
        // After a tenth of a second the bar must have left zero but still be far from its end,
        // which shows that it fills gradually.
        Assert.InRange(run.Mc.Speed.Value, 0.005f, 0.05f);
        run.Seconds(4);
        // The bars climb in steps of 0.01 and may end up to one step past the target, so 0.2 may
        // finish as high as 0.21, with 0.0001 for rounding. Speed has a target of 1 and must end
        // on it exactly.
        Assert.InRange(run.Mc.Accelration.Value, 0.2f, 0.2101f);
        Assert.Equal(1f, run.Mc.Speed.Value);
        Assert.InRange(run.Mc.Brake!.Value, 0.8f, 0.8101f);
        Assert.Equal(0.2f, run.Mc.Accelration.GetComponent<Animate_Specification_Slider>()!.a, 4);
    }

    [Theory]
    [InlineData(0, 0.8f, 0.3f, 0.8f)]
    [InlineData(1, 0.6f, 0.4f, 0.7f)]
    [InlineData(2, 0.4f, 0.5f, 0.9f)]
    [InlineData(3, 0.3f, 0.6f, 0.8f)]
    public void Each_tractor_fills_its_own_bars(int car, float accel, float speed, float brake)
    {
        using var run = Garage(() => Keys.SelectedCar.Set(car));
        run.Seconds(4);
        Assert.InRange(run.Mc.Accelration!.Value, accel, accel + 0.0101f);
        Assert.InRange(run.Mc.Speed!.Value, speed, speed + 0.0101f);
        Assert.InRange(run.Mc.Brake!.Value, brake, brake + 0.0101f);
    }

    /// <summary>
    /// Distance from the view camera to a spot; the camera tests use it to judge arrival and
    /// progress.
    /// </summary>
    private static float Gap(Upgrade_Focus f, Transform spot) => Vector3.Distance(f.VehicleViewCamera!.Transform.Position, spot.Position);

    [Theory]
    [InlineData("TractorPos")]
    [InlineData("TrailerPos")]
    [InlineData("CargoPos")]
    [InlineData("DefaultPos")]
    public void Each_view_button_moves_the_camera_to_its_spot(string spot)
    {
        using var run = Garage();
        var f = run.World.FindObjectOfType<Upgrade_Focus>()!;
        // The camera is first sent to another spot, so that the default view has a distance to
        // cover.
        if (spot == "DefaultPos") { f.ButtonFocus("CargoPos"); run.Seconds(2); }
        run.Click($"ButtonFocus(\"{spot}\")");
        run.Seconds(2.5);
        var target = spot switch { "TractorPos" => f.TractorPosition, "TrailerPos" => f.TrailerPosition, "CargoPos" => f.CargoPosition, _ => f.defaultPosition };
        Assert.True(Gap(f, target!) < Upgrade_Focus.ArriveDistance);
        // Being close is not enough: the routine must also have ended, or it would go on moving
        // the camera.
        Assert.True(f.focusRoutine!.IsDone);
    }

    [Fact]
    public void A_second_focus_stops_the_first_and_carries_on_from_where_the_camera_is()
    {
        using var run = Garage();
        var f = run.World.FindObjectOfType<Upgrade_Focus>()!;
        f.ButtonFocus("CargoPos");
        run.Seconds(0.2);
        // The running routine is kept so that the test can tell that the second call ended it and
        // started a different one.
        var first = f.focusRoutine!;
        float midway = Gap(f, f.CargoPosition!);
        f.ButtonFocus("CargoPos");
        Assert.True(first.IsDone);
        Assert.NotSame(first, f.focusRoutine);
        float after = Gap(f, f.CargoPosition!);
        // No frame runs between the two measurements. The second call may bring the camera a
        // little nearer but must not jump: from a gap of 10, the new gap has to lie between 8 and
        // 10.
        Assert.True(after < midway && after > midway * 0.8f, $"{after} from {midway}");
        run.Seconds(3);
        Assert.True(Gap(f, f.CargoPosition!) < 0.1f);

        // A reset in the middle of a move has to take over in the same way and bring the camera
        // home.
        f.ButtonFocus("TractorPos");
        run.Seconds(0.1);
        f.ResetToDefaultPosition();
        run.Seconds(3);
        Assert.True(Gap(f, f.defaultPosition!) < 0.1f);
    }

    /// <summary>
    /// The three names are a part of a valid name, a number, and a valid name in the wrong case, so
    /// only an exact match may be accepted.
    /// </summary>
    [Theory]
    [InlineData("Cargo")]
    [InlineData("2")]
    [InlineData("cargopos")]
    public void A_focus_name_that_is_not_a_spot_logs_an_error_and_leaves_the_camera(string name)
    {
        using var run = Garage();
        var f = run.World.FindObjectOfType<Upgrade_Focus>()!;
        f.ButtonFocus("TrailerPos");
        run.Seconds(0.1);
        var routine = f.focusRoutine;
        f.ButtonFocus(name);
        // A bad name must be turned down before the current move is touched: the same routine is
        // still in place and still running.
        Assert.Same(routine, f.focusRoutine);
        Assert.False(routine!.IsDone);
        Assert.Contains(run.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(name));
    }
}
