/*
 * Ends attempts by calling UI.OpenEnd with a status and compares three places: the labels on the
 * end screen, the labels of the share picture, and the saved progress file. Attempt prepares the
 * old record before the climb starts and the new height and time after it, and the Ends table
 * gives the expected outcome for each mix. Other tests cover unknown statuses, a second end of the
 * same attempt, and the picture file when it is missing, unreadable or cannot be written. OpenEnd
 * credits an attempt once, so a test needs a fresh world for each result.
 */
using System.Globalization;
using Cragfall.Engine;
using Cragfall.Game.ClimbScreens;
using Cragfall.Game.Progress;
using Cragfall.Game.Tests.Climb;
using Texts = Cragfall.Game.Localisation.Locale;

namespace Cragfall.Game.Tests.ClimbScreens;

/// <summary>The end screen of the first rock (26.2 m high; a new game has 100 coins): results, records, coins, file.</summary>
public sealed class EndOfAttemptTests
{
    /// <summary>
    /// Must match the height of rock 0 in the game's data, since a win is recorded and shown at
    /// this height.
    /// </summary>
    private const float RockHeight = 26.2f;
    private const int StartCoins = 100;

    /// <summary>The rock's record before, the attempt, and what the end must show and keep.</summary>
    public sealed record End(
        string Status, float RecordHeight, float RecordTime, float MaxHeight, float PlayTime,
        string Shown, int Coins, bool Badge, float NewRecordHeight, float NewRecordTime)
    {
        /// <summary>
        /// Names the case in the test results by its inputs, so a failing row can be found without
        /// counting.
        /// </summary>
        public override string ToString() => $"{Status}: record {RecordHeight} m in {RecordTime} s, attempt {MaxHeight} m in {PlayTime} s";
    }

    /// <summary>
    /// Coins fit 1.5 a metre, rounded: 12.5 m gives 18.75, so 19. At the full 26.2 m a loss gives
    /// 39, a repeat win 59 and a first win 139. A win counts the whole rock, which is why 25.7 m
    /// reached still shows 26.20m. A win is a first one while the recorded height is below the
    /// rock's, whatever the recorded time.
    /// </summary>
    public static TheoryData<End> Ends => new()
    {
        // a first win: the first-win bonus, the badge, both records
        new("Win", 0f, 0f, 25.7f, 80f, "26.20m", 139, true, RockHeight, 80f),
        new("Win", 12f, 0f, 25.7f, 80f, "26.20m", 139, true, RockHeight, 80f),

        // repeat wins: slower and equally fast change nothing; strictly faster sets the time
        new("Win", RockHeight, 60f, 26f, 80f, "26.20m", 59, false, RockHeight, 60f),
        new("Win", RockHeight, 80f, 26f, 80f, "26.20m", 59, false, RockHeight, 80f),
        new("Win", RockHeight, 90f, 26f, 80f, "26.20m", 59, true, RockHeight, 80f),

        // the full height reached by a lost attempt (time 0): a later win is a repeat and no time is below 0
        new("Win", RockHeight, 0f, 26f, 80f, "26.20m", 59, false, RockHeight, 0f),

        // lost and died attempts below, at and above the record: only strictly above is a record, time untouched
        new("Lose", 10f, 0f, 8f, 30f, "8.00m", 12, false, 10f, 0f),
        new("Lose", 10f, 0f, 10f, 30f, "10.00m", 15, false, 10f, 0f),
        new("Lose", 10f, 0f, 12.5f, 30f, "12.50m", 19, true, 12.5f, 0f),
        new("Die", 14f, 0f, 9f, 30f, "9.00m", 14, false, 14f, 0f),
        new("Die", 14f, 0f, 14f, 30f, "14.00m", 21, false, 14f, 0f),
        new("Die", 14f, 0f, 20.3f, 30f, "20.30m", 30, true, 20.3f, 0f),
        new("Lose", 12f, 0f, RockHeight, 30f, "26.20m", 39, true, RockHeight, 0f),

        // a won rock keeps its time whatever a lost attempt does
        new("Die", RockHeight, 75f, RockHeight, 30f, "26.20m", 39, false, RockHeight, 75f),
    };

    /// <summary>
    /// The record goes in through the progress callback, so the climb starts with it; height and
    /// play time belong to the running player and can only be set once the world exists. No frame
    /// is run afterwards, so the play time stays as given.
    /// </summary>
    private static ClimbWorld Attempt(float recordHeight, float recordTime, float maxHeight, float playTime)
    {
        var w = ClimbWorld.OnFloor(progress: r =>
        {
            r.rocks![0].recordHeight = recordHeight;
            r.rocks[0].recordTime = recordTime;
        });
        w.Player.maxHeight = maxHeight;
        w.Player.playTime = playTime;
        return w;
    }

    [Theory]
    [MemberData(nameof(Ends))]
    public void The_end_screen_shows_credits_and_saves_the_results_of_the_attempt(End end)
    {
        using var w = Attempt(end.RecordHeight, end.RecordTime, end.MaxHeight, end.PlayTime);
        var ui = w.Scene.Ui;
        ui.OpenEnd(end.Status);

        Assert.Equal(0f, Time.TimeScale);
        Assert.True(ui.endPanel.GameObject.ActiveSelf);
        Assert.Equal(end.Shown, ui.endHeight.Text);
        Assert.Equal(w.Player.FormatSeconds(end.PlayTime), ui.endTimer.Text);
        Assert.Equal(end.Coins.ToString(CultureInfo.InvariantCulture), ui.endCoins.Text);
        Assert.Equal(end.Badge, ui.endNewRecord.ActiveSelf);
        // The picture's labels must repeat the end screen's, so both are compared with the same
        // two values.
        Assert.Equal((end.Shown, ui.endTimer.Text), (ui.shareHeight.Text, ui.shareTime.Text));

        var saved = w.Saved();
        var rock = saved.rocks![0];
        // The file must hold the old coins plus this attempt's, not the attempt's alone: the first
        // row ends at 100 + 139 = 239.
        Assert.Equal(StartCoins + end.Coins, (int)saved.coins);
        Assert.Equal((end.NewRecordHeight, end.NewRecordTime, end.Badge), (rock.recordHeight, rock.recordTime, rock.newrecord));
    }

    [Theory]
    [InlineData("Win", "winHeader", false)]
    [InlineData("Lose", "loseHeader", true)]
    [InlineData("Die", "dieHeader", false)]
    public void Each_way_to_end_has_its_header_and_only_giving_up_closes_the_give_up_question(string status, string header, bool closesQuestion)
    {
        using var w = ClimbWorld.OnFloor();
        var ui = w.Scene.Ui;
        // The question is opened by hand for all three statuses; otherwise its being closed after
        // "Lose" would prove nothing.
        ui.loseAskPanel.GameObject.SetActive(true);
        ui.OpenEnd(status);

        Assert.Equal(Texts.GetDescription(header), ui.endHeader.Text);
        Assert.Equal(!closesQuestion, ui.loseAskPanel.GameObject.ActiveSelf);
        Assert.Equal(Texts.GetDescription("rockName0"), ui.shareRock.Text);
    }

    /// <summary>
    /// Statuses are matched by exact case, so "win" and "LOSE" count as unknown just as "Quit"
    /// does.
    /// </summary>
    [Theory]
    [InlineData("win")]
    [InlineData("LOSE")]
    [InlineData("")]
    [InlineData("Quit")]
    public void Any_other_status_freezes_and_saves_but_touches_no_label_record_or_coin(string status)
    {
        using var w = Attempt(10f, 5f, 20f, 30f);
        var ui = w.Scene.Ui;
        // With the old file deleted, finding one afterwards proves that this OpenEnd saved, even
        // though the values in it are unchanged.
        File.Delete(w.Folder.ProgressFile);
        ui.OpenEnd(status);
        // Saving may still be pending when OpenEnd returns, so it is flushed before the file is
        // looked for.
        XML.Flush();

        Assert.Equal(0f, Time.TimeScale);
        Assert.True(ui.endPanel.GameObject.ActiveSelf);
        Assert.True(File.Exists(w.Folder.ProgressFile));
        // Joining the four labels checks in one go that each of them is still empty.
        Assert.Equal(string.Empty, ui.endHeader.Text + ui.endHeight.Text + ui.endTimer.Text + ui.endCoins.Text);
        Assert.False(ui.endNewRecord.ActiveSelf);
        var saved = w.Saved();
        Assert.Equal((StartCoins, 10f, 5f), ((int)saved.coins, saved.rocks![0].recordHeight, saved.rocks[0].recordTime));
    }

    [Theory]
    [InlineData("Die", "Win")] // the trophy touched in the frame the last health goes
    [InlineData("Lose", "Lose")] // a double click on confirm
    [InlineData("Win", "Die")]
    public void An_attempt_is_credited_once_and_a_second_end_is_logged_and_changes_nothing(string first, string second)
    {
        using var w = ClimbWorld.OnFloor();
        var ui = w.Scene.Ui;
        w.Player.maxHeight = 7f;
        ui.OpenEnd(first);
        // Taken between the two calls, so any label the second end rewrites shows up as a
        // difference.
        var shown = (ui.endHeader.Text, ui.endHeight.Text, ui.endCoins.Text);
        var coins = (int)w.Saved().coins;

        ui.OpenEnd(second);

        Assert.Equal(first, ui.EndStatus);
        Assert.Equal(shown, (ui.endHeader.Text, ui.endHeight.Text, ui.endCoins.Text));
        Assert.Equal(coins, (int)w.Saved().coins);
        // The progress in memory is checked as well as the file: coins added only in memory would
        // otherwise go unnoticed until the next save.
        Assert.Equal(coins, (int)w.Scene.Xml.rocksxml.coins);
        Assert.StartsWith("[warn]", w.Folder.LineWith("already ended", $"OpenEnd(\"{second}\")"));
    }

    [Fact]
    public void With_no_GPU_the_picture_fails_and_is_logged_the_end_shows_no_picture_and_the_results_are_still_saved()
    {
        using var w = ClimbWorld.OnFloor();
        var ui = w.Scene.Ui;

        // an earlier attempt's picture is still in the folder: it must not stand in for this one
        var old = new Picture(SharePicture.Width, SharePicture.Height);
        old.Fill(Color.Red);
        File.WriteAllBytes(SharePicture.FilePath, old.EncodePng());
        w.Player.maxHeight = 6f;
        ui.OpenEnd("Die");

        Assert.False(ui.HasSharePic);
        Assert.Null(ui.sharedPic.Picture);
        Assert.False(ui.sharedPic.GameObject.ActiveSelf);
        Assert.False(ui.shareCamera.GameObject.ActiveSelf);
        Assert.StartsWith("[warn]", w.Folder.LineWith("result picture is not taken", "no GPU"));
        // The results do not depend on the picture: coins and record must be saved although taking
        // it failed.
        Assert.Equal(StartCoins + w.Player.CalculateCoins(false, false, 6f), (int)w.Saved().coins);
        Assert.Equal(6f, w.Saved().rocks![0].recordHeight);
    }

    [Fact]
    public void The_picture_file_reads_back_as_written_and_anything_else_reads_as_no_picture()
    {
        using var w = ClimbWorld.OnFloor();
        var ui = w.Scene.Ui;
        // No picture has been written in this world yet, and a missing file must give null rather
        // than throw.
        Assert.Null(ui.LoadSharePic());

        var picture = new Picture(SharePicture.Width, SharePicture.Height);
        picture.Fill(new Color(10, 200, 30));
        // One odd pixel off the diagonal makes a flipped image or swapped axes visible, which a
        // single flat colour would hide.
        picture.SetPixel(3, 5, Color.White);
        Assert.True(SharePicture.Write(picture, SharePicture.FilePath));
        var back = ui.LoadSharePic();
        Assert.NotNull(back);
        Assert.Equal((SharePicture.Width, SharePicture.Height), (back.Width, back.Height));
        Assert.Equal(picture.Pixels, back.Pixels);

        File.WriteAllText(SharePicture.FilePath, "not a picture");
        Assert.Null(ui.LoadSharePic());
    }

    [Fact]
    public void A_picture_that_cannot_be_written_is_logged_and_reported_as_not_written()
    {
        using var w = ClimbWorld.OnFloor();
        // An ordinary file stands where the path needs a folder, so the write fails without
        // depending on access rights.
        var blocker = w.Folder.File("blocker");
        File.WriteAllText(blocker, "a file where the picture's folder should be");
        var picture = new Picture(4, 4);

        Assert.False(SharePicture.Write(picture, Path.Combine(blocker, SharePicture.FileName)));
        Assert.StartsWith("[error]", w.Folder.LineWith("result picture could not be written"));
    }
}
