namespace Engine.Assets;

/// <summary>
/// What <see cref="AssetLibrary.LoadText(string, long)"/> read: the text, or why it did not.
/// <see cref="RefusedBytes"/> is the file's size when it was over the bound (else 0);
/// <see cref="LookError"/> says why the file's size could not be looked at. With neither set,
/// a null <see cref="Text"/> means the asset is missing or unreadable (already logged).
/// </summary>
public readonly record struct BoundedText(string? Text, long RefusedBytes, string? LookError);
