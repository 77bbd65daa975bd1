/*
 * Builds one card per leaderboard, all in the same place, and shows a single card at a time. Build
 * makes the widgets, connects the buttons and opens the screen. Fill writes the provider's
 * accepted scores into every card, hidden ones too, and ends with ShowPage, so turning a page only
 * switches cards on and off and rewrites the page label, without reading the record. The page
 * field links the two: it keeps its value through a fill, so refilling does not send the player
 * back to the first board.
 */
using System.Globalization;
using System.Numerics;
using Cragfall.Engine;
using Cragfall.Engine.Widgets;
using Cragfall.Game.Localisation;

namespace Cragfall.Game.Services;

/// <summary>
/// The provider's leaderboard screen: the eight boards one at a time, with buttons to the previous and next
/// board; each shows its rock's name, the best score with the date it was set, and the ten best scores.
/// </summary>
public sealed class LeaderboardsScreen : ServicesScreen
{
    /// <summary>Board 1 … 7 are the rocks', board 8 the total over all rocks.</summary>
    public const int BoardCount = ServiceIds.RockBoardCount + 1;

    /// <summary>
    /// Sets both the rows built on each card and the number of scores asked of the record, so the
    /// two agree. The tenth row starts at -600 - 9 * 98 = -1482 and ends at -1572; a higher count
    /// makes the table longer.
    /// </summary>
    public const int ShownScores = 10;

    private const float TableTop = -600f;
    private const float CellHeight = 90f;
    private const float CellStep = 98f;

    /// <summary>One card per board, in the game's order.</summary>
    public BoardCard[] cards = [];

    [Wired]
    public Button previousButton = null!;

    [Wired]
    public Button nextButton = null!;

    /// <summary>
    /// ShowPage writes to this label without a null check, so Build sets it before the screen is
    /// opened.
    /// </summary>
    [Wired]
    public Label pageLabel = null!;

    /// <summary>The board shown, 0 … 7.</summary>
    public int page;

    /// <summary>The parts of one board's card.</summary>
    public sealed record BoardCard(Widget Root, Label Title, Label Best, Label BestDate, ScoreRow[] Rows);

    /// <summary>One line of a board's ten best: the rank, the score and its date.</summary>
    public sealed record ScoreRow(Image Strip, Label Rank, Label Score, Label Date);

    /// <summary>The board's identifier: rock board 1 … 7, then the board of all rocks.</summary>
    public static string BoardId(int index) => index < ServiceIds.RockBoardCount ? ServiceIds.RockBoard(index + 1) : ServiceIds.leaderboard_all_mountains;

    /// <summary>The text code of the board's title.</summary>
    public static string TitleCode(int index) => index < ServiceIds.RockBoardCount ? $"boardMountain{index + 1}" : "boardAllMountains";

    public static LeaderboardsScreen Build(LocalGameServices services)
    {
        var (canvas, panel, status, close) = ServicesLook.Frame("Leaderboards screen", "servicesLeaderboards");
        var screen = canvas.AddComponent<LeaderboardsScreen>();
        screen.previousButton = UiBuild.Button(panel, "Previous board", Anchor.TopLeft, new Vector2(44f, -240f), new Vector2(130f, 130f), "<", 72f);
        screen.nextButton = UiBuild.Button(panel, "Next board", Anchor.TopRight, new Vector2(-44f, -240f), new Vector2(130f, 130f), ">", 72f);
        screen.pageLabel = UiBuild.Label(panel, "Page", Anchor.Top, new Vector2(0f, -318f), new Vector2(600f, 50f), ServicesLook.Status);
        screen.cards = new BoardCard[BoardCount];
        for (int i = 0; i < BoardCount; i++)
        {
            screen.cards[i] = Card(panel, i);
        }

        // The handlers pass page - 1 or page + 1 without a range check; ShowPage does the
        // wrapping.
        screen.previousButton.Clicked += screen.ShowPrevious;
        screen.nextButton.Clicked += screen.ShowNext;
        screen.services = services;
        screen.closeButton = close;
        screen.statusLabel = status;
        screen.Open();
        return screen;
    }

    public void ShowNext() => ShowPage(page + 1);

    public void ShowPrevious() => ShowPage(page - 1);

    /// <summary>Shows board n (counted from 0, wrapping round at either end).</summary>
    public void ShowPage(int index)
    {
        // In C# the result of % keeps the sign of the left operand, so the step back from board 0
        // gives -1 % 8 = -1; adding 8 makes it 7, the last board. The second % is for the other
        // cases: 8 gives 0, then 8, then 0 again.
        page = ((index % BoardCount) + BoardCount) % BoardCount;
        for (int i = 0; i < cards.Length; i++)
        {
            cards[i].Root.GameObject.SetActive(i == page);
        }

        pageLabel.Text = string.Create(CultureInfo.InvariantCulture, $"{page + 1} / {BoardCount}");
    }

    protected override void Fill(ServicesRecord record)
    {
        for (int i = 0; i < cards.Length; i++)
        {
            FillCard(cards[i], i, record);
        }

        // Cards are not switched off when they are built, so this call is what leaves just the
        // current one visible, and it brings the page label up to date.
        ShowPage(page);
    }

    private static void FillCard(BoardCard card, int index, ServicesRecord record)
    {
        // Nothing is sorted here: the code relies on Top giving the best score first, since entry
        // 0 is shown as the best and entry r stands beside rank r + 1.
        var top = record.Top(BoardId(index), ShownScores);
        card.Title.Text = Locale.GetDescription(TitleCode(index));
        if (top.Count == 0)
        {
            card.Best.Text = Locale.GetDescription("servicesNoScore");
            // Emptied because the line below the best score has no date to show on a board without
            // scores.
            card.BestDate.Text = string.Empty;
        }
        else
        {
            card.Best.Text = ServicesLook.Format("servicesYourBest", top[0].Score);
            card.BestDate.Text = ServicesLook.Format("servicesSetOn", ServicesLook.When(top[0].Date));
        }

        for (int r = 0; r < card.Rows.Length; r++)
        {
            var row = card.Rows[r];
            bool shown = r < top.Count;
            // Rank, score and date are children of the strip, so this hides the whole line. With 3
            // scores, rows 0 to 2 are shown and the other seven are hidden, their texts left as
            // they were.
            row.Strip.GameObject.SetActive(shown);
            if (shown)
            {
                row.Score.Text = top[r].Score.ToString(CultureInfo.InvariantCulture);
                row.Date.Text = ServicesLook.When(top[r].Date);
            }
        }
    }

    private static BoardCard Card(Panel panel, int index)
    {
        // Each card's root stretches over the same panel, so two active cards would be drawn over
        // each other.
        var root = UiBuild.Group(panel, $"Board {index + 1}", Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        var title = UiBuild.Label(root, "Board title", Anchor.Top, new Vector2(0f, -244f), new Vector2(620f, 76f), ServicesLook.Title with { FontSize = 60f, MinFontSize = 36f });
        var best = UiBuild.Label(root, "Best", Anchor.Top, new Vector2(0f, -400f), new Vector2(ServicesLook.ContentWidth, 90f), ServicesLook.Big);
        var bestDate = UiBuild.Label(root, "Best date", Anchor.Top, new Vector2(0f, -494f), new Vector2(ServicesLook.ContentWidth, 56f), ServicesLook.Status);
        var rows = new ScoreRow[ShownScores];
        for (int r = 0; r < rows.Length; r++)
        {
            var strip = UiBuild.Image(root, $"Score {r + 1}", Anchor.Top, new Vector2(0f, TableTop - (r * CellStep)), new Vector2(ServicesLook.ContentWidth, CellHeight), r == 0 ? ServicesLook.Gold.WithAlpha(0.22f) : ServicesLook.Card, 22f);
            // The rank is written once, here, because a row keeps its place; FillCard sets only
            // the score and the date.
            var rank = UiBuild.Label(strip, "Rank", Anchor.Left, new Vector2(30f, 0f), new Vector2(90f, CellHeight), ServicesLook.Cell with { Color = ServicesLook.Muted }, (r + 1).ToString(CultureInfo.InvariantCulture));
            var score = UiBuild.Label(strip, "Score", Anchor.Left, new Vector2(130f, 0f), new Vector2(320f, CellHeight), ServicesLook.Cell);
            var date = UiBuild.Label(strip, "Date", Anchor.Right, new Vector2(-30f, 0f), new Vector2(440f, CellHeight), ServicesLook.CellDate);
            rows[r] = new ScoreRow(strip, rank, score, date);
        }

        return new BoardCard(root, title, best, bestDate, rows);
    }
}
