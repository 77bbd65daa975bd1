/*
 * Builds widget trees in code, one named object per widget. Add does the shared work of creating
 * the object under its parent, attaching the widget and placing it; the other methods, Canvas
 * apart, go through it and then set what is particular to their widget. Button and ScrollView also
 * build a child and link it to the widget they return. No state is kept here, and a parent has to
 * exist before its children.
 */
using System.Numerics;

namespace Cragfall.Engine.Widgets;

/// <summary>
/// Short ways for scene builders to make widgets in code: each makes a named child object of the parent, places
/// it by an anchor preset, a position and a size (canvas units), and returns the widget.
/// </summary>
public static class UiBuild
{
    /// <summary>
    /// Takes no parent and skips Add: the canvas is the component that widgets below it find by
    /// walking up.
    /// </summary>
    public static Canvas Canvas(string name, int sortOrder = 0, float matchWidthOrHeight = 0f)
    {
        var obj = new GameObject(name);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.MatchWidthOrHeight = matchWidthOrHeight;
        return canvas;
    }

    public static T Add<T>(Component parent, string name, Anchor anchor, Vector2 position, Vector2 size)
        where T : Widget, new()
    {
        var obj = new GameObject(name, parent.Transform);
        var w = obj.AddComponent<T>();
        // Place comes after the object has its parent, because the rectangle is worked out from
        // the parent's. It writes anchors, pivot, position and size together and syncs once, where
        // separate setters would sync at each change.
        w.Place(anchor, position, size);
        return w;
    }

    /// <summary>An empty rectangle that groups other widgets.</summary>
    public static Widget Group(Component parent, string name, Anchor anchor, Vector2 position, Vector2 size)
        => Add<Widget>(parent, name, anchor, position, size);

    public static Panel Panel(Component parent, string name, Anchor anchor, Vector2 position, Vector2 size)
        => Add<Panel>(parent, name, anchor, position, size);

    public static Image Image(Component parent, string name, Anchor anchor, Vector2 position, Vector2 size, Color color, float cornerRadius = 0f)
    {
        var image = Add<Image>(parent, name, anchor, position, size);
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    public static Label Label(Component parent, string name, Anchor anchor, Vector2 position, Vector2 size, float fontSize, string text = "", TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var label = Add<Label>(parent, name, anchor, position, size);
        label.FontSize = fontSize;
        label.Text = text;
        label.Alignment = alignment;
        return label;
    }

    public static Label Label(Component parent, string name, Anchor anchor, Vector2 position, Vector2 size, TextStyle style, string text = "")
    {
        var label = Add<Label>(parent, name, anchor, position, size);
        label.Apply(style);
        label.Text = text;
        return label;
    }

    /// <summary>A button with a caption label filling it (its <see cref="Button.Label"/>).</summary>
    public static Button Button(Component parent, string name, Anchor anchor, Vector2 position, Vector2 size, string text = "", float fontSize = 48f)
    {
        var button = Add<Button>(parent, name, anchor, position, size);
        var caption = Label(button, "Text", Anchor.Stretch, Vector2.Zero, Vector2.Zero, fontSize, text);
        caption.Bold = true;
        caption.MinFontSize = fontSize * 0.5f;
        // Replaces the zero inset given at creation. With the default size of 48 the caption keeps
        // 12 units clear on each side and may shrink to 24 to fit.
        caption.Stretch(fontSize * 0.25f);
        button.Label = caption;
        return button;
    }

    public static Slider Slider(Component parent, string name, Anchor anchor, Vector2 position, Vector2 size, float value = 0f)
    {
        var slider = Add<Slider>(parent, name, anchor, position, size);
        // A start value outside 0 … 1 is clamped by the slider, and no event is raised.
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    public static Toggle Toggle(Component parent, string name, Anchor anchor, Vector2 position, Vector2 size, bool isOn = false)
    {
        var toggle = Add<Toggle>(parent, name, anchor, position, size);
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    public static Dropdown Dropdown(Component parent, string name, Anchor anchor, Vector2 position, Vector2 size, IEnumerable<string> options, float fontSize = 48f)
    {
        var dropdown = Add<Dropdown>(parent, name, anchor, position, size);
        // Copied, so later changes to the caller's sequence don't reach the dropdown; a null
        // sequence throws here.
        dropdown.Options = new List<string>(options);
        dropdown.FontSize = fontSize;
        return dropdown;
    }

    /// <summary>A scroll view with a row as its content; cards made under <c>scroll.Content</c> stand left to right.</summary>
    public static ScrollView ScrollView(Component parent, string name, Anchor anchor, Vector2 position, Vector2 size, float spacing = 0f, float padding = 0f)
    {
        var scroll = Add<ScrollView>(parent, name, anchor, position, size);
        // The stretch placement does not decide the row's rectangle: as Content it gets the view's
        // height and the larger of the view's width and its own PreferredWidth. Three cards 100
        // wide with spacing 10 and padding 20 need 40 + 300 + 20 = 360, so a view 300 wide can
        // scroll by 60.
        var row = Add<Row>(scroll, "Content", Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        row.Spacing = spacing;
        row.Padding = padding;
        scroll.Content = row;
        return scroll;
    }

    public static TouchArea TouchArea(Component parent, string name, Anchor anchor, Vector2 position, Vector2 size, bool acceptsControls = false)
    {
        var area = Add<TouchArea>(parent, name, anchor, position, size);
        // Until the caller sets ControlOrigin and ControlRadius on the returned area, a controls
        // press starts at its centre and full aim drags 100 canvas units.
        area.AcceptsControls = acceptsControls;
        return area;
    }
}
