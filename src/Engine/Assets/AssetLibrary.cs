using System.Buffers;
using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Net;
using System.Text;
using Engine.Diagnostics;
using Engine.Storage;
using StbImageSharp;

namespace Engine.Assets;

/// <summary>
/// Text assets and pictures under the content root, pictures made in code, and texture
/// requests for paths and addresses. Nothing here throws for a missing or bad asset: text
/// comes back null, pictures come back as a placeholder, and a log line says what went wrong.
/// </summary>
public sealed class AssetLibrary
{
    /// <summary>Largest picture file (or download) accepted, in bytes.</summary>
    public const long MaxPictureBytes = 50L * 1024 * 1024;

    /// <summary>Largest picture accepted, in pixels on either side; checked from the header before decoding.</summary>
    public const int MaxPictureSide = 8192;

    public static readonly TimeSpan DownloadTimeout = TimeSpan.FromSeconds(10);

    private const string LogPrefix = "[assets]";
    private static readonly string[] PictureExtensions = [".png", ".jpg", ".jpeg"];

    private readonly DiagnosticLog _log;
    private readonly Dictionary<string, Texture> _registered = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<Texture>> _deferred = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture> _pictures = new(StringComparer.Ordinal);

    // Workers put finished loads here; the frame loop publishes them (and logs) on the main thread.
    private readonly ConcurrentQueue<Finished> _finished = new();
    private readonly List<Finished> _ready = new();
    private readonly List<Task> _workers = new();
    private long _updates;
    private int _pending;

    public AssetLibrary(string contentRoot, DiagnosticLog log)
    {
        ContentRoot = contentRoot;
        _log = log;
    }

    public string ContentRoot { get; }

    /// <summary>Texture requests made and not yet completed.</summary>
    public int PendingRequests => _pending;

    // ---- text ------------------------------------------------------------

    /// <summary>
    /// Reads a text asset by its name relative to the content root ("levels/level01.txt"); a
    /// name without ".txt" is tried with it too. Null (and a log line) when there is none.
    /// </summary>
    public string? LoadText(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            _log.Write($"{LogPrefix} no text asset: empty name");
            return null;
        }
        var path = Path.Combine(ContentRoot, name);
        if (!File.Exists(path) && !name.EndsWith(".txt", StringComparison.OrdinalIgnoreCase) && File.Exists(path + ".txt"))
            path += ".txt";
        if (!File.Exists(path))
        {
            _log.Write($"{LogPrefix} no text asset \"{name}\" under \"{ContentRoot}\"");
            return null;
        }
        try { return File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write($"{LogPrefix} could not read text asset \"{name}\": {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Reads a text asset only when it is a regular file of no more than <paramref name="maxBytes"/>,
    /// so that a huge file put under a text name is never read into memory and a FIFO or a device
    /// (or a link to one) is never opened. At most <paramref name="maxBytes"/> + 1 bytes are read,
    /// whatever size the file claims. A refusal is not logged here: the caller says what it means
    /// for its own feature.
    /// </summary>
    public BoundedText LoadText(string name, long maxBytes)
    {
        var path = TextPath(name);
        if (path == null) return new BoundedText(LoadText(name), 0, null); // logs that there is none
        try
        {
            if (FileKind.Special(path) is { } kind) return new BoundedText(null, 0, null, $"it is {kind}, not a regular file");
            var info = new FileInfo(path);
            if (info.Exists && info.Length > maxBytes) return new BoundedText(null, info.Length, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new BoundedText(null, 0, e.Message);
        }
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
            using var bytes = new MemoryStream();
            var chunk = new byte[4096];
            int read;
            // The size looked at may be stale (a file still being written): the bound holds whatever arrives.
            while (bytes.Length <= maxBytes && (read = file.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1 - bytes.Length))) > 0)
                bytes.Write(chunk, 0, read);
            if (bytes.Length > maxBytes) return new BoundedText(null, bytes.Length, null);
            bytes.Position = 0;
            using var reader = new StreamReader(bytes, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            return new BoundedText(reader.ReadToEnd(), 0, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _log.Write($"{LogPrefix} could not read text asset \"{name}\": {e.Message}");
            return new BoundedText(null, 0, null);
        }
    }

    /// <summary>The file a text asset's name stands for (".txt" added when only that exists), or null when there is none.</summary>
    private string? TextPath(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var path = Path.Combine(ContentRoot, name);
        if (File.Exists(path)) return path;
        if (!name.EndsWith(".txt", StringComparison.OrdinalIgnoreCase) && File.Exists(path + ".txt")) return path + ".txt";
        return null;
    }

    // ---- pictures by name ------------------------------------------------

    /// <summary>Pictures made in code, by resource name; they win over files of the same name.</summary>
    public void RegisterPicture(string name, Texture texture)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(texture);
        _deferred.Remove(name);
        _registered[name] = texture;
    }

    /// <summary>
    /// A picture made in code the first time it is asked for: pictures that no screen shows cost
    /// nothing at start-up. <paramref name="make"/> runs on the thread that loads the picture.
    /// </summary>
    public void RegisterPicture(string name, Func<Texture> make)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(make);
        _registered.Remove(name);
        _deferred[name] = make;
    }

    public bool IsRegistered(string name) => _registered.ContainsKey(name) || _deferred.ContainsKey(name);

    /// <summary>
    /// A picture by resource name: a registered one, else content/pictures/&lt;name&gt;.png (or .jpg).
    /// Decoded pictures are kept by name. A missing or bad picture gives a placeholder (logged once).
    /// </summary>
    public Texture LoadPicture(string name)
    {
        if (string.IsNullOrEmpty(name)) return Texture.CreatePlaceholder("", "no picture name given");
        if (_registered.TryGetValue(name, out var registered)) return registered;
        if (_deferred.Remove(name, out var make)) return _registered[name] = make();
        if (_pictures.TryGetValue(name, out var cached)) return cached;

        var folder = Path.Combine(ContentRoot, "pictures");
        string? file = null;
        if (Path.HasExtension(name) && File.Exists(Path.Combine(folder, name))) file = Path.Combine(folder, name);
        foreach (var ext in PictureExtensions)
        {
            if (file != null) break;
            var candidate = Path.Combine(folder, name + ext);
            if (File.Exists(candidate)) file = candidate;
        }

        Texture texture;
        if (file == null)
        {
            var problem = $"no picture named \"{name}\" (looked for {name}.png and {name}.jpg in \"{folder}\")";
            _log.Write($"{LogPrefix} {problem}; showing a placeholder");
            texture = Texture.CreatePlaceholder(name, problem);
        }
        else
        {
            var (loaded, error) = LoadFile(file, name);
            if (loaded != null) texture = loaded;
            else
            {
                _log.Write($"{LogPrefix} picture \"{name}\" ({file}) could not be loaded: {error}; showing a placeholder");
                texture = Texture.CreatePlaceholder(name, error!);
            }
        }
        _pictures[name] = texture;
        return texture;
    }

    // ---- texture requests ------------------------------------------------

    /// <summary>
    /// Starts loading a texture from a local path, a file:// URL or an http(s):// URL. The request
    /// completes on a later frame, never inside this call, and always: on failure with a
    /// placeholder texture and <see cref="TextureRequest.Error"/> set.
    /// </summary>
    public TextureRequest RequestTexture(string? path)
    {
        var request = new TextureRequest(path) { IssuedAt = _updates };
        _pending++;

        if (string.IsNullOrWhiteSpace(path))
        {
            _finished.Enqueue(new Finished(request, null, path == null ? "no path given (null)" : "no path given (empty)"));
            return request;
        }

        string? localPath = null;
        Uri? address = null;
        if (path.Contains("://", StringComparison.Ordinal))
        {
            if (!Uri.TryCreate(path, UriKind.Absolute, out var uri))
            {
                _finished.Enqueue(new Finished(request, null, "not a valid address"));
                return request;
            }
            if (uri.Scheme == Uri.UriSchemeFile)
            {
                if (!uri.IsLoopback && !string.IsNullOrEmpty(uri.Host))
                {
                    _finished.Enqueue(new Finished(request, null, $"file address on another host (\"{uri.Host}\") is not supported"));
                    return request;
                }
                localPath = uri.LocalPath;
            }
            else if (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) address = uri;
            else
            {
                _finished.Enqueue(new Finished(request, null, $"unsupported scheme \"{uri.Scheme}\" (use a path, file://, http:// or https://)"));
                return request;
            }
        }
        else localPath = path;

        Task work = address != null
            ? Task.Run(async () => _finished.Enqueue(await Downloads.Fetch(request, address).ConfigureAwait(false)))
            : Task.Run(() => _finished.Enqueue(Guarded(request, () => LoadFile(localPath!, path))));
        _workers.Add(work);
        return request;
    }

    /// <summary>
    /// Publishes finished requests made before the previous update: completes them and writes
    /// their log lines. The frame loop calls it once per frame, before routines resume.
    /// </summary>
    internal void Update()
    {
        while (_finished.TryDequeue(out var f)) _ready.Add(f);
        if (_ready.Count > 0)
        {
            var kept = 0;
            for (var i = 0; i < _ready.Count; i++)
            {
                var f = _ready[i];
                if (f.Request.IssuedAt >= _updates) { _ready[kept++] = f; continue; } // made this frame
                Publish(f);
            }
            _ready.RemoveRange(kept, _ready.Count - kept);
        }
        if (_workers.Count > 0) _workers.RemoveAll(static t => t.IsCompleted);
        _updates++;
    }

    /// <summary>Completes when every worker started so far has finished (for tests and tools).</summary>
    internal Task WhenWorkersIdle() => Task.WhenAll(_workers.ToArray());

    private void Publish(Finished f)
    {
        _pending--;
        if (f.Texture != null && f.Error == null)
        {
            f.Request.Complete(f.Texture, null);
            return;
        }
        var error = f.Error ?? "unknown failure";
        if (!f.Request.IsCancelled) _log.Write($"{LogPrefix} texture request \"{f.Request.Path}\" failed: {error}");
        f.Request.Complete(Texture.CreatePlaceholder(f.Request.Path, error), error);
    }

    private static Finished Guarded(TextureRequest request, Func<(Texture?, string?)> load)
    {
        try
        {
            var (texture, error) = load();
            return new Finished(request, texture, error);
        }
        catch (Exception e)
        {
            return new Finished(request, null, $"could not be loaded ({e.Message})");
        }
    }

    /// <summary>
    /// Downloads, in a class of their own: the window compiles this library's methods ahead of the
    /// first frame, and these would load the HTTP stack that most runs never use.
    /// </summary>
    private static class Downloads
    {
        private static readonly Lazy<HttpClient> Http = new(() => new HttpClient { Timeout = DownloadTimeout });

        public static async Task<Finished> Fetch(TextureRequest request, Uri address)
        {
            using var timeout = CancellationTokenSource.CreateLinkedTokenSource(request.CancelToken);
            timeout.CancelAfter(DownloadTimeout);
            try
            {
                using var response = await Http.Value.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
                if (!response.IsSuccessStatusCode)
                    return new Finished(request, null, $"the server answered {(int)response.StatusCode} {response.ReasonPhrase}");
                var length = response.Content.Headers.ContentLength;
                if (length > MaxPictureBytes)
                    return new Finished(request, null, $"the download is {length} bytes, over the {MaxPictureBytes / (1024 * 1024)} MB limit");

                await using var body = await response.Content.ReadAsStreamAsync(timeout.Token).ConfigureAwait(false);
                var bytes = await ReadBounded(body, request, timeout.Token).ConfigureAwait(false);
                if (bytes == null)
                    return new Finished(request, null, $"the download is over the {MaxPictureBytes / (1024 * 1024)} MB limit");
                var (texture, error) = Decode(bytes, address.ToString());
                return new Finished(request, texture, error);
            }
            catch (OperationCanceledException) when (request.IsCancelled)
            {
                return new Finished(request, null, "the download was cancelled");
            }
            catch (OperationCanceledException)
            {
                return new Finished(request, null, $"no complete answer within {DownloadTimeout.TotalSeconds:0} s");
            }
            catch (Exception e) when (e is HttpRequestException or IOException or WebException)
            {
                return new Finished(request, null, $"the download failed ({e.Message})");
            }
            catch (Exception e)
            {
                return new Finished(request, null, $"could not be loaded ({e.Message})");
            }
        }
    }

    // A download is read into pieces lent by one pool, given back however it ends (done, refused,
    // cancelled, timed out), so a download that replaces another reuses its memory.
    private const int PieceBytes = 1 << 20;
    private const int PiecesPerDownload = (int)(MaxPictureBytes / PieceBytes) + 1;
    private static readonly ArrayPool<byte> Pieces = ArrayPool<byte>.Create(PieceBytes, 2 * PiecesPerDownload);

    /// <summary>
    /// The whole body, or null when it runs past <see cref="MaxPictureBytes"/>: then no more than
    /// one byte past the limit has been read.
    /// </summary>
    private static async Task<byte[]?> ReadBounded(Stream body, TextureRequest request, CancellationToken token)
    {
        var pieces = new List<byte[]>();
        long total = 0;
        var filled = PieceBytes;
        try
        {
            while (true)
            {
                if (filled == PieceBytes)
                {
                    pieces.Add(Pieces.Rent(PieceBytes));
                    filled = 0;
                }
                var room = (int)Math.Min(PieceBytes - filled, MaxPictureBytes + 1 - total);
                var read = await body.ReadAsync(pieces[^1].AsMemory(filled, room), token).ConfigureAwait(false);
                if (read == 0) break;
                filled += read;
                total += read;
                Interlocked.Exchange(ref request.BytesRead, total);
                if (total > MaxPictureBytes) return null;
            }
            var bytes = new byte[total];
            for (var i = 0; i < pieces.Count; i++)
                Buffer.BlockCopy(pieces[i], 0, bytes, i * PieceBytes, (int)Math.Min(PieceBytes, total - (long)i * PieceBytes));
            return bytes;
        }
        finally
        {
            foreach (var piece in pieces) Pieces.Return(piece);
        }
    }

    // ---- decoding (any thread) --------------------------------------------

    private static (Texture?, string?) LoadFile(string path, string source)
    {
        try
        {
            if (Directory.Exists(path)) return (null, "it is a folder, not a picture");
            var info = new FileInfo(path);
            if (!info.Exists) return (null, "no such file");
            if (info.Length == 0) return (null, "the file is empty");
            if (info.Length > MaxPictureBytes)
                return (null, $"the file is {info.Length} bytes, over the {MaxPictureBytes / (1024 * 1024)} MB limit");
            return Decode(File.ReadAllBytes(path), source);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return (null, $"the file could not be read ({e.Message})");
        }
    }

    /// <summary>Decodes a picture to RGBA after checking its header against the size bound.</summary>
    internal static (Texture?, string?) Decode(byte[] bytes, string source)
    {
        if (bytes.Length == 0) return (null, "the file is empty");
        // The decoder's header probe gives up on sizes it could never decode; such a file is still a picture, only too large.
        if (PngSize(bytes) is var (pw, ph) && (pw > MaxPictureSide || ph > MaxPictureSide))
            return (null, $"the picture is {pw}x{ph}, over the limit of {MaxPictureSide} pixels on a side");
        ImageInfo? header;
        try
        {
            using var probe = new MemoryStream(bytes, writable: false);
            header = ImageInfo.FromStream(probe);
        }
        catch (Exception) { header = null; }
        if (header is not { } h) return (null, "not a picture in a known format (PNG, JPEG, BMP, GIF or TGA)");
        if (h.Width <= 0 || h.Height <= 0) return (null, $"the picture header gives a size of {h.Width}x{h.Height}");
        if (h.Width > MaxPictureSide || h.Height > MaxPictureSide)
            return (null, $"the picture is {h.Width}x{h.Height}, over the limit of {MaxPictureSide} pixels on a side");

        ImageResult image;
        try { image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha); }
        catch (Exception e) { return (null, $"the picture is damaged ({Readable(e.Message, "it could not be decoded")})"); }
        if (image?.Data == null || image.Width <= 0 || image.Height <= 0 || image.Data.Length < image.Width * image.Height * 4)
            return (null, "the picture is damaged (no pixel data)");
        return (new Texture(source, image.Width, image.Height, image.Data), null);
    }

    /// <summary>Width and height from a PNG file's header chunk, or null when the bytes are no PNG.</summary>
    private static (long Width, long Height)? PngSize(byte[] bytes)
    {
        ReadOnlySpan<byte> b = bytes;
        if (b.Length < 24 || !b.StartsWith((ReadOnlySpan<byte>)[0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A])
            || !b[12..16].SequenceEqual("IHDR"u8))
            return null;
        return (BinaryPrimitives.ReadUInt32BigEndian(b[16..]), BinaryPrimitives.ReadUInt32BigEndian(b[20..]));
    }

    /// <summary>The decoder's messages can be blank or padded with NULs; log lines must stay plain text.</summary>
    private static string Readable(string? message, string fallback)
    {
        if (string.IsNullOrEmpty(message)) return fallback;
        var clean = new string(message.Where(c => !char.IsControl(c)).ToArray()).Trim();
        return clean.Length == 0 ? fallback : clean;
    }

    private readonly record struct Finished(TextureRequest Request, Texture? Texture, string? Error);
}
