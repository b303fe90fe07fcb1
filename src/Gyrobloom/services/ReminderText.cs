using System.Globalization;
using System.Text;

namespace Gyrobloom.Services;

/// <summary>What a fetch of the reminder's text came to: the text, or why there is none.</summary>
public readonly record struct FetchedText(string? Text, string Problem)
{
    public static FetchedText Failed(string problem) => new(null, problem);
}

/// <summary>Fetches the reminder's text from a web address.</summary>
public interface IReminderTextFetcher
{
    /// <summary>Never throws: every failure is an answer with a problem.</summary>
    Task<FetchedText> Fetch(Uri address);
}

/// <summary>
/// The reminder's text over HTTP: a short wait, a small answer, plain text only, no redirects (the
/// address the player set is the one asked), one line kept with control and format characters removed.
/// </summary>
public sealed class HttpReminderTextFetcher : IReminderTextFetcher
{
    public const int MaxBytes = 4096;
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(5);

    private static readonly UTF8Encoding s_strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly HttpClient _client;
    private readonly TimeSpan _timeout;

    /// <param name="handler">The transport; a plain one without redirects or cookies when null.</param>
    public HttpReminderTextFetcher(HttpMessageHandler? handler = null, TimeSpan? timeout = null)
    {
        _timeout = timeout ?? DefaultTimeout;
        handler ??= new SocketsHttpHandler { AllowAutoRedirect = false, UseCookies = false, ConnectTimeout = _timeout };
        // The wait is ours, over the headers and the body together.
        _client = new HttpClient(handler, disposeHandler: true) { Timeout = Timeout.InfiniteTimeSpan };
    }

    public async Task<FetchedText> Fetch(Uri address)
    {
        using var cancel = new CancellationTokenSource(_timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, address);
            request.Headers.Accept.ParseAdd("text/plain");
            using var response = await _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) return FetchedText.Failed($"the server answered {(int)response.StatusCode}");
            string? type = response.Content.Headers.ContentType?.MediaType;
            if (type is not null && !type.Equals("text/plain", StringComparison.OrdinalIgnoreCase)) return FetchedText.Failed($"the answer is {type}, not plain text");
            if (response.Content.Headers.ContentLength > MaxBytes) return TooLong();

            var body = new byte[MaxBytes + 1];
            int length = 0;
            await using (var stream = await response.Content.ReadAsStreamAsync(cancel.Token).ConfigureAwait(false))
            {
                int read;
                while (length < body.Length && (read = await stream.ReadAsync(body.AsMemory(length), cancel.Token).ConfigureAwait(false)) > 0)
                    length += read;
            }
            if (length > MaxBytes) return TooLong();

            string text;
            try { text = s_strictUtf8.GetString(body, 0, length); }
            catch (DecoderFallbackException) { return FetchedText.Failed("the answer is not UTF-8 text"); }
            string line = ReminderText.Clean(text);
            return line.Length == 0 ? FetchedText.Failed("the answer is empty") : new FetchedText(line, "");
        }
        catch (OperationCanceledException)
        {
            return FetchedText.Failed($"no answer within {_timeout.TotalSeconds.ToString(CultureInfo.InvariantCulture)} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            return FetchedText.Failed(e.Message);
        }
    }

    private static FetchedText TooLong() => FetchedText.Failed($"the answer is longer than {MaxBytes} bytes");
}

public static class ReminderText
{
    /// <summary>The first line of <paramref name="text"/>, without control or format characters, trimmed.</summary>
    public static string Clean(string text)
    {
        var line = new StringBuilder(text.Length);
        foreach (char c in text)
        {
            if (c is '\n' or '\r' or '\u2028' or '\u2029') break;
            if (char.IsControl(c) || char.GetUnicodeCategory(c) == UnicodeCategory.Format) continue;
            line.Append(c);
        }
        return line.ToString().Trim();
    }

    /// <summary>The address without what may be private in it (a user name and password, a query), for the log.</summary>
    public static string Shown(Uri address) => $"{address.Scheme}://{address.Authority}{address.AbsolutePath}";
}
