using Engine;

namespace App.Shell.Stageselect;

/// <summary>Frames the button of the stage chosen for the next battle, following each choice.</summary>
public sealed class StageMarker_sc : Component
{
    public StageSelect_sc? stage_select_sc;
    public Node? Marker;

    private int _shownStage;

    protected override void OnFrame(float dt)
    {
        if (stage_select_sc == null || Marker == null) return;
        var stage = stage_select_sc.StageSelectNo;
        if (stage == _shownStage || stage < 1 || stage > stage_select_sc.stage_ob.Length) return;
        _shownStage = stage;
        if (stage_select_sc.stage_ob[stage - 1] is not { } button) return;
        button.AddChild(Marker);
        Marker.Placement.LocalPosition = default;
    }
}
