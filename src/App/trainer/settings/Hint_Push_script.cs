using Engine;

namespace App.Trainer.Settings;

/// <summary>A help button of its own: shows its balloon when hidden, hides it when shown.</summary>
public sealed class Hint_Push_script : Component
{
    public Node? Fukidashi1;

    public void Push_help1_button() => PanelText.Toggle(Fukidashi1);
}
