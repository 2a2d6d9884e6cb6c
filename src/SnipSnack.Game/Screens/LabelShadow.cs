using SnipSnack.Engine.Ui;

namespace SnipSnack.Game.Screens;

/// <summary>Keeps a label's shadow copy saying what the label says, whoever changes the text.</summary>
public sealed class LabelShadow : Component
{
    public Label? label;
    public Label? shadow;

    public void Follow(Label front, Label back)
    {
        label = front;
        shadow = back;
        Copy();
    }

    protected override void LateUpdate() => Copy();

    private void Copy()
    {
        // The same string object: no copy is made, and nothing changes while the text stays.
        if (label is not null && shadow is not null && !ReferenceEquals(label.Text, shadow.Text))
        {
            shadow.Text = label.Text;
        }
    }
}
