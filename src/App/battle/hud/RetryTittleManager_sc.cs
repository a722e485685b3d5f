using Engine;

namespace App.Battle.Hud;

/// <summary>Shows and hides the retry/title panel; the battle goes on behind it.</summary>
public sealed class RetryTittleManager_sc : Component
{
    public Node? RetryTittlePanel;
    public bool panel_on_off;

    public void PushRetryTittleON_OFF_Button()
    {
        if (panel_on_off)
        {
            RetryTittlePanel?.Hide();
            panel_on_off = false;
        }
        else
        {
            RetryTittlePanel?.Show();
            panel_on_off = true;
        }
    }
}
