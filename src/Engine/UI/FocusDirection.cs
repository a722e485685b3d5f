namespace Engine.UI;

/// <summary>A way the keyboard focus moves on the screen (arrow keys, the gamepad's D-pad).</summary>
public enum FocusDirection { Up, Down, Left, Right }
