using System.Globalization;
using System.Text.Json;
using Vostrake.Protocol.Cloud;
using Vostrake.Protocol.Json;

namespace Vostrake.Server.Http;

/// <summary>
/// An answer as the game reads it: the outcome in the "status" header, a few named headers, and
/// a JSON or text body where the operation returns data.
/// </summary>
public sealed class CloudReply : IResult
{
    private readonly List<(string Name, string Value)> _headers = new();

    private CloudReply(CloudStatusCode status, byte[]? body, string contentType, int httpStatus)
    {
        Status = status;
        Body = body;
        ContentType = contentType;
        HttpStatus = httpStatus;
    }

    public CloudStatusCode Status { get; }

    public byte[]? Body { get; }

    public string ContentType { get; }

    public int HttpStatus { get; }

    public static CloudReply Of(CloudStatusCode status, int httpStatus = StatusCodes.Status200OK) => new(status, null, "", httpStatus);

    public static CloudReply Text(CloudStatusCode status, byte[] body, string contentType) => new(status, body, contentType, StatusCodes.Status200OK);

    /// <summary>A wire record (or any object of them) written with the records' own JSON settings.</summary>
    public static CloudReply Json<T>(CloudStatusCode status, T record) =>
        new(status, JsonSerializer.SerializeToUtf8Bytes(record, RecordJson.Options), "application/json", StatusCodes.Status200OK);

    /// <summary>The same answer under another status.</summary>
    public CloudReply WithStatus(CloudStatusCode status)
    {
        var copy = new CloudReply(status, Body, ContentType, HttpStatus);
        copy._headers.AddRange(_headers);
        return copy;
    }

    public CloudReply WithHeader(string name, string value)
    {
        _headers.Add((name, value));
        return this;
    }

    public Task ExecuteAsync(HttpContext httpContext) => WriteAsync(httpContext.Response);

    public Task WriteAsync(HttpResponse response)
    {
        response.StatusCode = HttpStatus;
        response.Headers[CloudHeaders.STATUS] = ((ushort)Status).ToString(CultureInfo.InvariantCulture);
        response.Headers.CacheControl = "no-store";
        foreach (var (name, value) in _headers)
        {
            response.Headers[name] = value;
        }

        if (Body is null)
        {
            response.ContentLength = 0;
            return Task.CompletedTask;
        }

        response.ContentType = ContentType;
        response.ContentLength = Body.Length;
        return response.Body.WriteAsync(Body).AsTask();
    }
}
