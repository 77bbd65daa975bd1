/*
 * Builds a column of cards showing which achievements the local provider has accepted. Build makes
 * the widgets once, hands the frame's close button and status label to the base screen and then
 * opens it. Fill afterwards changes only texts, colours and which widgets are active, so it can
 * run again on the same rows. What a row shows comes from the provider's ServicesRecord, not from
 * the game's own progress, so an achievement completed in the game but not yet accepted is still
 * locked here.
 */
using System.Numerics;
using Cragfall.Engine;
using Cragfall.Engine.Widgets;
using Cragfall.Game.Localisation;

namespace Cragfall.Game.Services;

/// <summary>The provider's achievement screen: the five achievements, each locked or unlocked with its date.</summary>
public sealed class AchievementsScreen : ServicesScreen
{
    /// <summary>The text codes of achievements 1 … 5; the description's code adds "Desc".</summary>
    public static readonly IReadOnlyList<string> NameCodes = ["achCollector", "achClimber", "achChampion", "achDisabled", "achBonebreaker"];

    private const float RowHeight = 262f;
    private const float RowStep = 282f;
    /// <summary>
    /// Offsets go more negative down the panel: the fifth card starts at -250 - 4 * 282 = -1378 and
    /// ends 262 lower, at -1640.
    /// </summary>
    private const float FirstRowTop = -250f;

    /// <summary>One row per achievement, in the game's order.</summary>
    public AchievementRow[] rows = [];

    /// <summary>The parts of one achievement's row.</summary>
    public sealed record AchievementRow(Label Name, Label Description, Label State, Image Badge, Widget Padlock, Label Number);

    public static AchievementsScreen Build(LocalGameServices services)
    {
        var (canvas, panel, status, close) = ServicesLook.Frame("Achievements screen", "servicesAchievements");
        var screen = canvas.AddComponent<AchievementsScreen>();
        screen.rows = new AchievementRow[ServiceIds.AchievementCount];
        for (int i = 0; i < screen.rows.Length; i++)
        {
            screen.rows[i] = Row(panel, i);
        }

        // The rows and these base fields are set before Open, so that a fill started from there
        // finds them.
        screen.services = services;
        screen.closeButton = close;
        screen.statusLabel = status;
        screen.Open();
        return screen;
    }

    protected override void Fill(ServicesRecord record)
    {
        for (int i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            // Rows count from 0 and achievements from 1. NameCodes is read with the same i, so it
            // needs an entry for each row.
            var unlockedAt = record.UnlockedAt(ServiceIds.Achievement(i + 1));
            row.Name.Text = Locale.GetDescription(NameCodes[i]);
            row.Description.Text = Locale.GetDescription(NameCodes[i] + "Desc");
            bool unlocked = unlockedAt.HasValue;
            row.State.Text = unlockedAt is { } at
                ? $"{Locale.GetDescription("servicesUnlocked")} · {ServicesLook.When(at)}"
                : Locale.GetDescription("servicesLocked");
            row.State.Color = unlocked ? WidgetStyle.Accent : ServicesLook.Muted;
            row.Badge.Color = unlocked ? ServicesLook.Gold : ServicesLook.Locked;
            // Number and padlock both sit in the middle of the badge, so exactly one of them is
            // active.
            row.Number.GameObject.SetActive(unlocked);
            row.Padlock.GameObject.SetActive(!unlocked);
        }
    }

    private static AchievementRow Row(Panel panel, int index)
    {
        var card = UiBuild.Image(panel, $"Achievement {index + 1}", Anchor.Top, new Vector2(0f, FirstRowTop - (index * RowStep)), new Vector2(ServicesLook.ContentWidth, RowHeight), ServicesLook.Card, 28f);
        var badge = UiBuild.Image(card, "Badge", Anchor.Left, new Vector2(36f, 0f), new Vector2(170f, 170f), ServicesLook.Locked, 85f);
        var number = UiBuild.Label(badge, "Number", Anchor.Stretch, Vector2.Zero, Vector2.Zero, new TextStyle(84f) { Bold = true, Wrap = false, Color = ServicesLook.Ink }, (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        var padlock = Padlock(badge);
        var name = UiBuild.Label(card, "Name", Anchor.TopLeft, new Vector2(240f, -24f), new Vector2(650f, 64f), ServicesLook.Name);
        // The description ends 92 + 104 = 196 below the card's top and the state line begins at
        // 262 - 16 - 48 = 198, so a smaller RowHeight makes them overlap.
        var description = UiBuild.Label(card, "Description", Anchor.TopLeft, new Vector2(240f, -92f), new Vector2(650f, 104f), ServicesLook.Body);
        var state = UiBuild.Label(card, "State", Anchor.BottomLeft, new Vector2(240f, 16f), new Vector2(650f, 48f), ServicesLook.State);
        return new AchievementRow(name, description, state, badge, padlock, number);
    }

    /// <summary>A padlock of rounded shapes: the shackle as a light ring, the body as a light block over its foot.</summary>
    private static Widget Padlock(Image badge)
    {
        var light = Color.FromFloats(0.80f, 0.83f, 0.88f);
        var group = UiBuild.Group(badge, "Padlock", Anchor.Center, Vector2.Zero, new Vector2(100f, 120f));
        UiBuild.Image(group, "Shackle", Anchor.Top, new Vector2(0f, -4f), new Vector2(64f, 80f), light, 32f);
        // Painted in the locked badge's colour to pass for a hole, leaving a ring (64 - 36) / 2 =
        // 14 thick. This works because Fill shows the padlock only while the badge has that
        // colour.
        UiBuild.Image(group, "Shackle hole", Anchor.Top, new Vector2(0f, -18f), new Vector2(36f, 70f), ServicesLook.Locked, 18f);
        var body = UiBuild.Image(group, "Body", Anchor.Bottom, new Vector2(0f, 4f), new Vector2(92f, 68f), light, 14f);
        UiBuild.Image(body, "Keyhole", Anchor.Center, new Vector2(0f, 4f), new Vector2(16f, 30f), ServicesLook.Locked, 8f);
        return group;
    }
}
