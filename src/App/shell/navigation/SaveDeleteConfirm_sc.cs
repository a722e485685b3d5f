using Engine;
using Engine.UI;
using App.Shell.Focus;

namespace App.Shell.Navigation;

/// <summary>
/// The confirmation in front of the wipe: the delete button opens it, "Delete everything"
/// wipes and closes it, "Cancel" only closes it.
/// </summary>
public sealed class SaveDeleteConfirm_sc : Component
{
    public Node? Confirm_Panel;
    public Node? Deleted_Panel;
    public SaveDelete_sc? save_delete_sc;

    /// <summary>What the keys press when each panel opens: the harmless answer, and the notice's OK.</summary>
    public Button? Cancel_button;
    public Button? Deleted_OK_button;

    // The delete button, as a rule: the focus goes back to it when the confirmation or the notice closes.
    private readonly FocusReturn _return = new();

    public void Push_SaveDelete_button()
    {
        if (Confirm_Panel is not { IsShown: true } && Deleted_Panel is not { IsShown: true }) _return.Remember(Game);
        Deleted_Panel?.Hide();
        Confirm_Panel?.Show();
        if (Cancel_button != null) Game.Focus.Set(Cancel_button.Node);
    }

    public void Push_SaveDelete_Yes_button()
    {
        save_delete_sc!.SaveDlete();
        Log("[shell] every saved value was deleted: the settings and progress of both activities and the ranking name; " +
            "the ranking board's entry and the exercise history stay");
        Confirm_Panel?.Hide();
        Deleted_Panel?.Show();
        if (Deleted_OK_button != null) Game.Focus.Set(Deleted_OK_button.Node);
    }

    public void Push_SaveDelete_No_button()
    {
        Confirm_Panel?.Hide();
        _return.GiveBack(Game);
    }

    public void Push_Deleted_OK_button()
    {
        Deleted_Panel?.Hide();
        _return.GiveBack(Game);
    }
}
