/*
 * Checks that a copied widget tree is independent of its template. GameObject.Instantiate has to
 * redirect event handlers, tween targets and widget references from the template's objects to the
 * matching ones in the copy. The tests give the template's card id -1 and the copy's 7, so the
 * logged id tells which card was called.
 */
using System.Numerics;
using Cragfall.Engine.Widgets;
using Cragfall.Engine.Widgets.Animation;
using static Cragfall.Engine.Tests.Widgets.WidgetFixture;

namespace Cragfall.Engine.Tests.Widgets;

public class TemplateCopyTests
{
    /// <summary>
    /// Logs its id when selected. The list must be set first; the copy gets no list of its own, yet
    /// its id is expected in the test's list.
    /// </summary>
    private sealed class Card : Component
    {
        public int id;
        public List<int>? picked;

        public void Select() => picked!.Add(id);
    }

    [Fact]
    public void A_copied_card_button_calls_the_copy_and_not_the_template()
    {
        var canvas = Start(50);
        var picked = new List<int>();
        var template = UiBuild.Group(canvas, "card", Anchor.Center, Vector2.Zero, new Vector2(300, 300));
        var card = template.AddComponent<Card>();
        card.picked = picked;
        card.id = -1;
        var select = UiBuild.Button(template, "select", Anchor.Center, Vector2.Zero, new Vector2(200, 100), "GO");
        // The handler is bound to the template's card, so copying the delegate unchanged would log
        // -1.
        select.Clicked += card.Select;
        // Keeps the template from taking the tap at the same spot. The copy is made from a hidden
        // object and therefore has to be switched on below.
        template.GameObject.SetActive(false);

        var copy = GameObject.Instantiate(template.GameObject, canvas.Transform);
        copy.GetComponent<Card>()!.id = 7;
        copy.SetActive(true);
        Tap(new Vector2(540, 960));

        Assert.Equal(new[] { 7 }, picked);
        // The button's Label reference must lead to the text inside the copy.
        Assert.Same(copy.Transform.Find("select")!.GameObject.GetComponent<Button>()!.Label!.GameObject, copy.Transform.Find("select")!.Find("Text")!.GameObject);
    }

    [Fact]
    public void A_copied_cards_animator_moves_the_copy_and_keeps_its_own_triggers()
    {
        var canvas = Start(51);
        var template = UiBuild.Group(canvas, "card", Anchor.Center, Vector2.Zero, new Vector2(300, 300));
        var badge = UiBuild.Panel(template, "badge", Anchor.Center, Vector2.Zero, new Vector2(50, 50));
        var picked = new List<int>();
        var card = template.AddComponent<Card>();
        card.picked = picked;
        card.id = -1;
        var anim = template.AddComponent<Animator>();
        // Both the tween's target and the event's handler belong to the template, and both must be
        // redirected in the copied animator.
        anim.AddClip("Pop", Tween.Move(badge, Vector2.Zero, new Vector2(0, 100), 0.2f, ease: Ease.Linear)).AddEvent(0.1f, card.Select);

        var copy = GameObject.Instantiate(template.GameObject, canvas.Transform);
        copy.GetComponent<Card>()!.id = 7;
        var copyAnim = copy.GetComponent<Animator>()!;
        var copyBadge = copy.Transform.Find("badge")!.GameObject.GetComponent<Widget>()!;
        copyAnim.SetTrigger("Pop");
        Assert.False(anim.IsTriggerSet("Pop"));
        // One second in all, well past the 0.2 s clip, so the copied badge has reached its end
        // position.
        Runtime.Current.Frames(20, 0.05f);

        Assert.Equal(new Vector2(0, 100), copyBadge.AnchoredPosition);
        Assert.Equal(Vector2.Zero, badge.AnchoredPosition);
        Assert.Equal(new[] { 7 }, picked);
    }
}
