using Cragfall.Engine;
using Cragfall.Engine.Audio;
using Cragfall.Engine.Widgets;
using Cragfall.Game.Progress;

namespace Cragfall.Game.Menu;

/// <summary>The roster: ten climber cards in a horizontal strip, rebuilt at every opening, and its two arrows.</summary>
public sealed partial class MainMenu
{
    /// <summary>One arrow step of the roster: a tenth of the strip.</summary>
    public const float PeopleStep = 0.1f;

    /// <summary>Below this the left arrow hides; above <see cref="ArrowHideRight"/> the right one does.</summary>
    public const float ArrowHideLeft = 0.05f;

    public const float ArrowHideRight = 0.85f;

    [Wired] public GameObject peoplePanel = null!;

    /// <summary>The climbers' pictures by id; an entry stays empty where no picture could be drawn (no GPU).</summary>
    public Picture?[] peopleIcons = new Picture?[DefaultProgress.PeopleCount];
    [Wired] public GameObject peopleItem = null!;
    [Wired] public Transform peopleContent = null!;
    [Wired] public GameObject peopleLeft = null!;
    [Wired] public GameObject peopleRight = null!;
    [Wired] public ScrollView peopleScroll = null!;
    [Wired] public AudioClip swipe = null!;

    /// <summary>Builds the ten cards afresh from the record and shows the roster at its left end.</summary>
    public void OpenPeople()
    {
        PlayClick();
        anim.SetTrigger("Close");
        ClearCards(peopleContent);
        peopleScroll.HorizontalNormalizedPosition = 0f;
        peopleLeft.SetActive(false);
        peopleRight.SetActive(true);
        for (int id = 0; id < DefaultProgress.PeopleCount; id++)
        {
            var card = GameObject.Instantiate(peopleItem, peopleContent);
            var item = card.RequireComponent<PeopleItem>();
            item.peopleID = id;
            item.mm = this;
            card.SetActive(true);
        }

        peopleLeft.SetActive(false);
        peoplePanel.SetActive(true);
    }

    /// <summary>Hides the roster; its cards stay until the next opening removes them.</summary>
    public void ClosePeople()
    {
        PlayClick();
        peoplePanel.SetActive(false);
    }

    public void SwipePeopleLeft() => Step(peopleScroll, -PeopleStep, peopleLeft, peopleRight);

    public void SwipePeopleRight() => Step(peopleScroll, PeopleStep, peopleLeft, peopleRight);

    /// <summary>
    /// One arrow step: the click and the swipe, then the position moved by the step; each arrow's state is read
    /// from the position the scroll view reports back, so its own limits apply.
    /// </summary>
    private void Step(ScrollView scroll, float step, GameObject left, GameObject right)
    {
        PlayClick();
        sound.PlayOneShot(swipe);
        scroll.HorizontalNormalizedPosition = scroll.HorizontalNormalizedPosition + step;
        if (step < 0f)
        {
            if (scroll.HorizontalNormalizedPosition < ArrowHideLeft)
            {
                left.SetActive(false);
            }

            if (scroll.HorizontalNormalizedPosition < ArrowHideRight)
            {
                right.SetActive(true);
            }
        }
        else
        {
            if (scroll.HorizontalNormalizedPosition > ArrowHideLeft)
            {
                left.SetActive(true);
            }

            if (scroll.HorizontalNormalizedPosition > ArrowHideRight)
            {
                right.SetActive(false);
            }
        }
    }

    /// <summary>Removes the cards of an earlier opening at once, so the new ones take their places.</summary>
    private static void ClearCards(Transform content)
    {
        for (int i = content.ChildCount - 1; i >= 0; i--)
        {
            GameObject.DestroyImmediate(content.GetChild(i).GameObject);
        }
    }
}
