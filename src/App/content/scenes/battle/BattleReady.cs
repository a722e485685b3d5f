using App.Battle.Pause;
using App.Content.Layout;
using App.Content.Sounds;
using Engine;
using Engine.Audio;
using Engine.UI;
using static App.Content.Wording.Texts;

namespace App.Content.Scenes.Battle;

/// <summary>The opening "Ready" count over the field: a big count in the middle, then "Go!". It never takes the pointer.</summary>
internal static class BattleReady
{
    /// <summary>
    /// The count's pictures go on the canvas; its component on a node of its own under
    /// <paramref name="root"/>, built after the stage set-up so that it starts after it.
    /// </summary>
    public static ReadyCount_sc Build(Node root, Node canvas, Game game)
    {
        var holder = canvas.CreateChild("Ready_count");
        holder.KeepRunningWhilePaused = true;
        var ready = holder.CreateChild("Ready_text");
        Ui.Box(ready, "Ready_band", 0, 120, 1080, 420, new Color(4, 6, 14, 150), cornerRadius: 0);
        var title = Ui.Label(ready, "Ready_title", T("ready"), 0, 230, 1000, 150, fontSize: 120, color: Ui.Caution);
        title.Shadow = new Color(0, 0, 0, 200);
        var count = Ui.Label(ready, "Count_text", "3", 0, 50, 400, 200, fontSize: 180);
        count.Shadow = new Color(0, 0, 0, 200);
        var go = Ui.Label(holder, "Go_text", T("go"), 0, 120, 1000, 220, fontSize: 170, color: Ui.Go).Node;
        go.Require<Text>().Shadow = new Color(0, 0, 0, 200);
        var counter = root.CreateChild("ReadyCount");
        counter.KeepRunningWhilePaused = true;
        var source = counter.Add<AudioSource>(a => a.Volume = BattleSoundObjects.Volume);
        return counter.Add<ReadyCount_sc>(r =>
        {
            r.Count_Panel = holder;
            r.Ready_ob = ready;
            r.Count_text = count;
            r.Go_ob = go;
            r.audioSource = source;
            r.tick_se = BattleSounds.Clip(game.Assets.ContentRoot, BattleSounds.ReadyTick);
            r.go_se = BattleSounds.Clip(game.Assets.ContentRoot, BattleSounds.ReadyGo);
        });
    }
}
