using Engine;

namespace App.Shell;

/// <summary>
/// The confirmation in front of the wipe: the delete button opens it, "Delete everything"
/// wipes and closes it, "Cancel" only closes it.
/// </summary>
public sealed class SaveDeleteConfirm_sc : Component
{
    public Node? Confirm_Panel;
    public Node? Deleted_Panel;
    public SaveDelete_sc? save_delete_sc;

    public void Push_SaveDelete_button()
    {
        Deleted_Panel?.Hide();
        Confirm_Panel?.Show();
    }

    public void Push_SaveDelete_Yes_button()
    {
        save_delete_sc!.SaveDlete();
        Log("[shell] every saved value was deleted: shooter progress, Eye trainer settings and ranking entries");
        Confirm_Panel?.Hide();
        Deleted_Panel?.Show();
    }

    public void Push_SaveDelete_No_button() => Confirm_Panel?.Hide();

    public void Push_Deleted_OK_button() => Deleted_Panel?.Hide();
}
