/*
 * Streams a picture into memory and reports the outcome as a PictureDownload holding either bytes
 * or error text. FetchAsync checks the status, then the announced length, then counts the bytes as
 * they arrive, and stops at the first check that fails. It does not check the address itself, so
 * callers ask IsAllowedUrl first.
 */
using System.Net.Http.Headers;

namespace Shardworld.Framework.Net;

/// <summary>
/// Fetches picture bytes over HTTP or HTTPS with one shared client. Responses larger than
/// <see cref="MAX_PICTURE_BYTES"/> are refused, whether announced or not.
/// </summary>
public static class PictureDownloader
{
    public const int MAX_PICTURE_BYTES = 8 * 1024 * 1024;

    /// <summary>
    /// The client sets no time limit of its own; a slow request ends when the caller cancels the
    /// token.
    /// </summary>
    private static readonly HttpClient Client = new() { Timeout = Timeout.InfiniteTimeSpan };

    /// <summary>Only absolute http and https addresses are fetched.</summary>
    public static bool IsAllowedUrl(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>Never throws: failures, cancellation included, come back as error text.</summary>
    public static async Task<PictureDownload> FetchAsync(string url, CancellationToken cancellation)
    {
        try
        {
            // Returning once the headers are in lets the size check run before the body is
            // buffered.
            using var response = await Client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, cancellation).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) return PictureDownload.Failed($"HTTP {(int)response.StatusCode} {response.ReasonPhrase}");
            if (IsTooLarge(response.Content.Headers)) return PictureDownload.Failed(TooLarge);

            await using var body = await response.Content.ReadAsStreamAsync(cancellation).ConfigureAwait(false);
            using var buffer = new MemoryStream();
            var chunk = new byte[81920];
            int read;
            while ((read = await body.ReadAsync(chunk, cancellation).ConfigureAwait(false)) > 0)
            {
                // Checked before the write, so the buffer never passes 8,388,608 bytes even when
                // no length was announced; exactly that many still pass.
                if (buffer.Length + read > MAX_PICTURE_BYTES) return PictureDownload.Failed(TooLarge);
                buffer.Write(chunk, 0, read);
            }

            return new PictureDownload(buffer.ToArray(), null);
        }
        catch (OperationCanceledException)
        {
            return PictureDownload.Failed("cancelled");
        }
        catch (HttpRequestException e)
        {
            return PictureDownload.Failed(e.Message);
        }
        catch (IOException e)
        {
            return PictureDownload.Failed(e.Message);
        }
    }

    private static string TooLarge => $"the picture is larger than {MAX_PICTURE_BYTES} bytes";

    /// <summary>
    /// A missing Content-Length is null and does not match the pattern, which leaves the decision
    /// to the count in FetchAsync.
    /// </summary>
    private static bool IsTooLarge(HttpContentHeaders headers) => headers.ContentLength is > MAX_PICTURE_BYTES;
}
