using System.Net.Sockets;

namespace Ranking.Tests.Support;

/// <summary>The network between the program and the service: forwards requests, or fails them as a dropped connection would while down.</summary>
public sealed class SwitchableHandler() : DelegatingHandler(new SocketsHttpHandler())
{
    public volatile bool Down;

    /// <summary>While set, requests wait for it before they go out, as on a slow network.</summary>
    public volatile TaskCompletionSource? Hold;

    /// <summary>The User-Agent of the last request sent.</summary>
    public volatile string? LastUserAgent;

    /// <summary>While set, answers the requests it returns an answer for in place of the service, as a broken one would.</summary>
    public volatile Func<HttpRequestMessage, HttpResponseMessage?>? Impostor;

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancel)
    {
        LastUserAgent = request.Headers.UserAgent.ToString();
        if (Hold is { } hold) await hold.Task.WaitAsync(cancel);
        if (Impostor?.Invoke(request) is { } answer) return answer;
        if (Down)
            throw new HttpRequestException("Connection refused", new SocketException((int)SocketError.ConnectionRefused));
        return await base.SendAsync(request, cancel);
    }
}
