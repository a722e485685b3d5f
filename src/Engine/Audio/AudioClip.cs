namespace Engine.Audio;

/// <summary>A sound by name and file; a music clip streams, an effect is loaded whole.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, string path, bool isMusic = false)
    {
        Name = name;
        Path = path;
        IsMusic = isMusic;
    }

    public string Name { get; }

    /// <summary>File of the clip, relative to the content folder or absolute.</summary>
    public string Path { get; }
    public bool IsMusic { get; }

    /// <summary>Backend data (a loaded sound or stream) once the device has it.</summary>
    public object? BackendHandle { get; set; }

    public override string ToString() => Name;
}
