using System.Net.Sockets;

namespace Ranking.Tests.Support;

/// <summary>The network between the program and the service: forwards requests, or fails them as a dropped connection would while down.</summary>
public sealed class SwitchableHandler() : DelegatingHandler(new SocketsHttpHandler())
{
    public volatile bool Down;

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancel) =>
        Down
            ? Task.FromException<HttpResponseMessage>(new HttpRequestException("Connection refused",
                new SocketException((int)SocketError.ConnectionRefused)))
            : base.SendAsync(request, cancel);
}
