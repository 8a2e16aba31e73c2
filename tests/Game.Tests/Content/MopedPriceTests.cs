using Game.Content;
using Game.Tests.Race;
using Game.Tuning;

namespace Game.Tests.Content;

/// <summary>
/// The catalogue's prices against the career they were derived from: the reference rider walks up the
/// catalogue one moped at a time, can pay every step of it with the coins his wins bring, and needs the
/// better mopeds to keep winning.
/// </summary>
public class MopedPriceTests
{
    /// <summary>The levels after which the reference rider changes moped.</summary>
    private static int[] ChangeLevels() =>
        Enumerable.Range(0, CareerAims.Levels - 1).Where(l => ReferenceRider.Mopeds[l + 1] != ReferenceRider.Mopeds[l]).ToArray();

    private static int StepAt(int level) => Economy.StepOf(CareerRaces.RideAt(level).Levels);

    [Fact]
    public void The_career_walks_up_most_of_the_catalogue_one_moped_at_a_time_each_tuned_while_ridden()
    {
        var changes = ChangeLevels();
        Assert.True(changes.Length >= 15, $"the career buys {changes.Length} of {Economy.Mopeds - 1} mopeds");
        foreach (int l in changes)
            Assert.Equal(ReferenceRider.Mopeds[l] + 1, ReferenceRider.Mopeds[l + 1]);

        var starts = new[] { 0 }.Concat(changes.Select(l => l + 1)).ToArray();
        for (int i = 0; i < starts.Length; i++)
        {
            int from = starts[i], until = i + 1 < starts.Length ? starts[i + 1] - 1 : CareerAims.Levels - 1;
            string name = MopedCatalog.Get(ReferenceRider.Mopeds[from]).Name;
            Assert.True(until - from + 1 >= 15, $"{name} is ridden for {until - from + 1} levels only");
            Assert.True(StepAt(until) > StepAt(from), $"{name} gets no upgrades while ridden (levels {from + 1}-{until + 1})");
        }
    }

    private static float TimeOf(int m, int step, bool quarter) => ReferenceRider.RideTimes[(m * (Economy.PathSteps + 1) + step) * 2 + (quarter ? 1 : 0)];
    private static int GoodOf(int m, int step, bool quarter) => ReferenceRider.RideGoods[(m * (Economy.PathSteps + 1) + step) * 2 + (quarter ? 1 : 0)];

    [Fact]
    public void At_the_catalogue_prices_the_measured_rides_buy_the_career_the_opponents_were_fitted_to()
    {
        // a price set by hand, or one the catalogue does not read, sends the rider elsewhere: a cheaper moped
        // is skipped for or bought in place of upgrades, a dearer one comes later
        var plan = Economy.Career(TimeOf, GoodOf, Economy.CataloguePrices());
        for (int l = 0; l < CareerAims.Levels; l++)
            Assert.True(plan.Rides[l].Mopo == ReferenceRider.Mopeds[l] && plan.Rides[l].LevelsText == ReferenceRider.Upgrades[l],
                $"level {l + 1}: the catalogue's prices give {plan.Rides[l]}, the tables were fitted to {CareerRaces.RideAt(l)}");
    }

    /// <summary>Stock, half-tuned and fully tuned mopeds over both distances.</summary>
    public static TheoryData<int, int, bool> Rides => new() { { 0, 0, false }, { 9, 10, true }, { 18, Economy.PathSteps, true } };

    [Theory]
    [MemberData(nameof(Rides))]
    public void The_ride_times_the_career_was_priced_by_are_what_the_race_gives(int m, int step, bool quarter)
    {
        var r = ReferenceRace.Run(new MopedBuild(m, Economy.PathLevels(step)), quarter ? Economy.QuarterProbe : Economy.EighthProbe, 0);
        Assert.True(r.Finished);
        Assert.InRange(r.RaceTime, TimeOf(m, step, quarter) - 0.03f, TimeOf(m, step, quarter) + 0.03f);
        Assert.Equal(GoodOf(m, step, quarter), r.Good);
    }

    [Fact]
    public void The_wins_pay_for_every_moped_and_upgrade_at_the_catalogue_prices()
    {
        var prices = Economy.CataloguePrices();
        long coins = 0;
        for (int l = 0; l + 1 < CareerAims.Levels; l++)
        {
            coins += Economy.Reward(l, ReferenceRider.Goods[l], 0);
            int m = ReferenceRider.Mopeds[l], k = ReferenceRider.Mopeds[l + 1];
            int s = StepAt(l), t = StepAt(l + 1);
            coins -= k == m ? Economy.PathCost(m, s, t) : Economy.ChangeCost(prices, m, s, k, t);
            Assert.True(coins >= 0, $"after level {l + 1} the ride {CareerRaces.RideAt(l + 1)} costs {-coins} coins more than the wins paid");
        }
    }

    [Fact]
    public void Selling_a_stock_moped_never_pays_more_than_it_cost()
    {
        for (int m = 1; m < Economy.Mopeds; m++)
            Assert.True(Economy.SaleValue(m, Economy.PathLevels(0)) < MopedCatalog.Get(m).Price,
                $"{MopedCatalog.Get(m).Name}: bought for {MopedCatalog.Get(m).Price}, sold for {Economy.SaleValue(m, Economy.PathLevels(0))}");
    }

    private const int Later = 3;

    /// <summary>Early, middle and late purchases of the career.</summary>
    public static TheoryData<int> Purchases => new() { 1, 6, 11 };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void Each_moped_comes_in_time_and_is_needed_within_three_mopeds(int purchase)
    {
        var changes = ChangeLevels();
        Assert.True(purchase + Later < changes.Length, $"the career has {changes.Length} purchases");
        int at = changes[purchase];
        var old = CareerRaces.RideAt(at);

        // still winning with the old ride on the first level of the new one: the coins came before they were needed
        var before = ReferenceRace.Run(old, at + 1, 0);
        Assert.True(before.Finished && before.Won, $"{old} loses level {at + 1 + 1} ({before.RaceTime:0.00} s against {before.OpponentTime:0.00} s)");

        // kept without buying, the same ride is beaten by the time the career has moved three mopeds on
        int later = changes[purchase + Later] + 1;
        var after = ReferenceRace.Run(old, later, 0);
        Assert.True(after.Finished, "both riders finish");
        Assert.True(after.NetMargin < 0, $"{old} still wins level {later + 1} ({after.RaceTime:0.00} s against {after.OpponentNet:0.00} s)");
    }
}
