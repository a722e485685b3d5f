using Engine;
using Engine.UI;

namespace App.Trainer.Settings;

/// <summary>
/// Makes a button repeat while it is held: one step on the click as usual, and after half a
/// second held a step every tenth of a second (every twentieth after two seconds). A hold that
/// repeated does not add a step of its own when it is let go.
/// </summary>
public sealed class Hold_repeat_script : Component
{
    public const float First_delay = 0.5f;
    public const float Interval = 0.1f;
    public const float Fast_after = 2f;
    public const float Fast_interval = 0.05f;

    public Button Target = null!;
    public Action Step = null!;

    private float _held;
    private float _next;
    private bool _repeated;

    protected override void OnFrame(float dt)
    {
        if (!Target.IsHeld)
        {
            _held = 0;
            return;
        }
        if (_held == 0)
        {
            _next = First_delay;
            _repeated = false;
        }
        _held += dt;
        while (_held >= _next)
        {
            _repeated = true;
            Step();
            _next += _held >= Fast_after ? Fast_interval : Interval;
        }
    }

    /// <summary>Bound to the button's click: a step, unless the hold already stepped.</summary>
    public void Push_click()
    {
        if (_repeated)
        {
            _repeated = false;
            return;
        }
        Step();
    }
}
