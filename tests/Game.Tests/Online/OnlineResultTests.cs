namespace Game.Tests.Online;

public class OnlineResultTests
{
    [Theory]
    [InlineData(-12000, -13000, true)]                          // the shorter time wins
    [InlineData(-12000, -12000, false)]                         // a tie is a loss
    [InlineData(-12000, QuillonGameManager.NoTime, true)]       // the other has not finished
    [InlineData(0, -10840, false)]                              // no own time loses to a published one
    [InlineData(0, QuillonGameManager.NoTime, false)]           // neither has a time
    [InlineData(0, QuillonGameManager.Forfeit, true)]           // the other left without a time
    public void A_missing_time_ranks_last_and_leaving_without_one_forfeits(int own, int other, bool wins) =>
        Assert.Equal(wins, QuillonGameManager.OwnWins(own, other));

    [Theory]
    [InlineData(true, 100, 301, 50)]
    [InlineData(true, 100, 151, 20)]
    [InlineData(true, 100, 101, 10)]
    [InlineData(true, 100, 100, 1)]
    [InlineData(false, 301, 100, -10)]
    [InlineData(false, 151, 100, -5)]
    [InlineData(false, 101, 100, -2)]
    [InlineData(false, 100, 200, -1)]
    [InlineData(false, 100, 201, 0)]
    public void Rating_table(bool won, int r, int o, int change) => Assert.Equal(change, QuillonGameManager.RatingChange(won, r, o));

    [Theory]
    [InlineData(-9870, "Rider(120): 9,870\n\n")]
    [InlineData(-12340, "Rider(120): 12,340\n\n")]
    [InlineData(-123450, "Rider(120): 123,450\n\n")]
    [InlineData(-987, "Rider(120): 9,87\n\n")]
    [InlineData(0, "Rider(120): -\n\n")]
    public void Results_lines(int score, string line) => Assert.Equal(line, QuillonGameManager.ResultLine("Rider(120)", score));
}
