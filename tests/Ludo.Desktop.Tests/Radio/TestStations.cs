using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Ludo.Desktop.Radio;

namespace Ludo.Desktop.Tests.Radio;

internal static class TestStations
{
    public const int Mp3BytesPerSecond = 128_000 / 8;

    /// <summary>Short time-outs so that giving up takes about a second.</summary>
    public static RadioStreamOptions QuickOptions(X509Certificate2? trusted = null) => new()
    {
        ConnectTimeout = TimeSpan.FromSeconds(1),
        ReadTimeout = TimeSpan.FromSeconds(1),
        CertificateValidation = trusted is null
            ? null
            : (_, certificate, _, _) => certificate?.GetCertHashString() == trusted.GetCertHashString(),
    };

    public static X509Certificate2 SelfSignedCertificate()
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        using var certificate = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        return X509CertificateLoader.LoadPkcs12(certificate.Export(X509ContentType.Pfx), null);
    }

    /// <summary>Checks that the captured sound is the clip's sine: its pitch and its loudness.</summary>
    public static void AssertSine(CapturingPcmSink sink, TestClip clip, string because)
    {
        Assert.Equal(clip.SampleRate, sink.SampleRate);
        Assert.Equal(clip.Channels, sink.Channels);
        var samples = sink.Channel(0);
        // Skip the encoder's start-up; half a second from 0.5 s on is well inside the tone.
        var window = samples.AsSpan(clip.SampleRate / 2, clip.SampleRate / 2);
        Assert.InRange(SignalCheck.DominantFrequency(window, clip.SampleRate), clip.Frequency - 2, clip.Frequency + 2);
        var rms = SignalCheck.Rms(window);
        Assert.True(rms is > 0.3 and < 0.41, $"RMS {rms:0.000} of a 0.5 sine; {because}");
    }
}
