using Engine;

namespace App.Content.Scenes.Battle;

/// <summary>The retry/title panel's ways out: the battle again for the same stage, or the shooter's title.</summary>
public sealed class BattleExits : Component
{
    public void Push_Stage_button() => Game.LoadScene("Stage1_Scene");
    public void Push_Home_button() => Game.LoadScene("Title_Scene");
}
