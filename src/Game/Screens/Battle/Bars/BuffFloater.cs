/*
 * Keeps one text label showing a buff's name followed by its stack count, such as "Burn 3". Create
 * builds the object with an empty label, Initialize gives the first values, and Apply takes later
 * changes and destroys the floater once the count drops below 1.
 */
using System.Globalization;
using System.Numerics;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Battle.Bars;

/// <summary>A label with a buff's name and its stacks, which goes when the stacks run out.</summary>
public sealed class BuffFloater : BarWidget
{
    public UiText text { get; private set; } = null!;
    public string buff { get; private set; } = "";
    public int stacks { get; private set; }

    public static BuffFloater Create(GameObject owner, UiElement parent, FloaterTemplate template)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(template);
        var floater = new GameObject("BuffFloater", owner.Transform).AddComponent<BuffFloater>();
        floater.text = new UiText("BuffFloater", "") { FontSize = TextFloater.FontSize, Color = template.Color, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false, Material = TextFloater.Outline };
        floater.text.SizeDelta = new Vector2(120, 16);
        floater.SetRoot(floater.text, parent);
        return floater;
    }

    /// <summary>
    /// Shows whatever count it is given, even 0; only Apply tests for the end of the stacks.
    /// </summary>
    public void Initialize(string buffName, int stackCount)
    {
        buff = buffName ?? "";
        stacks = stackCount;
        Show();
    }

    public void Apply(string buffName, int stackCount)
    {
        // Stored before the test, so a removed floater reports the final count while its name and
        // text keep their last values.
        stacks = stackCount;
        if (stacks < 1)
        {
            Remove();
            return;
        }

        buff = buffName ?? "";
        Show();
    }

    private void Show() => text.Text = buff + " " + stacks.ToString(CultureInfo.InvariantCulture);

    public void Remove()
    {
        // The check makes a call on an already destroyed floater do nothing.
        if (!IsDestroyed) GameObject.Destroy(GameObject);
    }
}
