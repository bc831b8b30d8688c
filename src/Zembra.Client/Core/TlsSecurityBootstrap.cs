using System.Net.Security;
using System.Security.Cryptography.X509Certificates;
using Zembra.Engine;

namespace Zembra.Client.Core;

/// <summary>How the HTTP client treats certificates: fully validated, without asking revocation servers.</summary>
public static class TlsSecurityBootstrap
{
    public static SslClientAuthenticationOptions CreateOptions()
    {
        Log.Info("[TLS Security]->[<color=yellow> Certificate validation enabled</color>]");
        return new() { CertificateRevocationCheckMode = X509RevocationMode.NoCheck };
    }
}
