namespace Engine.Assets;

/// <summary>
/// What <see cref="AssetLibrary.LoadText(string, long)"/> read: the text, or why it did not.
/// <see cref="RefusedBytes"/> is the file's size, or the bytes read before the bound was passed,
/// when it was over the bound (else 0); <see cref="LookError"/> says why the file's size could not
/// be looked at; <see cref="NotAFile"/> says what the name stands for when it is no regular file
/// (a FIFO, a device). With none set, a null <see cref="Text"/> means the asset is missing or
/// unreadable (already logged).
/// </summary>
public readonly record struct BoundedText(string? Text, long RefusedBytes, string? LookError, string? NotAFile = null);
