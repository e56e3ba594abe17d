using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace PottyPaths.PublisherService;

/// <summary>
/// The HTTPS certificate: made once in the data folder, reused on later starts so the game's
/// pinned fingerprint stays valid. The PFX carries no password; the file is private to the user instead.
/// </summary>
public static class ServiceCertificate
{
    public const string FileName = "https-cert.pfx";
    const UnixFileMode PrivateFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    const UnixFileMode PrivateFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    public static X509Certificate2 LoadOrCreate(string dataDir, Action<string> log)
    {
        EnsurePrivateFolder(dataDir);
        string path = Path.Combine(dataDir, FileName);
        if (File.Exists(path))
        {
            try
            {
                var cert = X509CertificateLoader.LoadPkcs12FromFile(path, null);
                if (!cert.HasPrivateKey) throw new CryptographicException("no private key in the file");
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, PrivateFile);
                return cert;
            }
            catch (CryptographicException e)
            {
                // A broken file must not keep the service down; keep it for a look and make a new one.
                string aside = path + ".broken-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss");
                File.Move(path, aside, overwrite: true);
                log($"publisher: the certificate file could not be read ({e.Message}); moved to {aside}, making a new one (the fingerprint changes)");
            }
        }
        var made = Create();
        byte[] pfx = made.Export(X509ContentType.Pkcs12);
        string tmp = path + ".tmp";
        var fo = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) fo.UnixCreateMode = PrivateFile;
        using (var fs = new FileStream(tmp, fo))
        {
            fs.Write(pfx);
            fs.Flush(flushToDisk: true);
        }
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(tmp, PrivateFile);
        File.Move(tmp, path, overwrite: true);
        log($"publisher: made a new HTTPS certificate in {path}");
        // Reload from the bytes: an ephemeral key from CreateSelfSigned is not usable by every TLS stack.
        return X509CertificateLoader.LoadPkcs12(pfx, null);
    }

    /// <summary>Upper-case hex of the SHA-256 over the certificate's DER bytes.</summary>
    public static string Fingerprint(X509Certificate2 cert) =>
        Convert.ToHexString(SHA256.HashData(cert.RawData));

    static X509Certificate2 Create()
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var req = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256);
        var san = new SubjectAlternativeNameBuilder();
        san.AddIpAddress(IPAddress.Loopback);
        san.AddDnsName("localhost");
        req.CertificateExtensions.Add(san.Build());
        req.CertificateExtensions.Add(new X509BasicConstraintsExtension(false, false, 0, true));
        req.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.DigitalSignature, true));
        req.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension(
            new OidCollection { new Oid("1.3.6.1.5.5.7.3.1") }, false));
        req.CertificateExtensions.Add(new X509SubjectKeyIdentifierExtension(req.PublicKey, false));
        var now = DateTimeOffset.UtcNow;
        return req.CreateSelfSigned(now.AddDays(-1), now.AddYears(3));
    }

    public static void EnsurePrivateFolder(string dir)
    {
        if (OperatingSystem.IsWindows()) { Directory.CreateDirectory(dir); return; }
        Directory.CreateDirectory(dir, PrivateFolder);
        // Made earlier with wider rights: the key lives here, so tighten it.
        File.SetUnixFileMode(dir, PrivateFolder);
    }
}
