/*
 * Pairs a header's text with how its reading went, keeping a missing header distinct from a
 * refused one though both carry empty text.
 */
namespace Vostrake.Server.Http;

public enum HeaderState
{
    Missing,
    Present,
    Invalid,
}

public readonly record struct HeaderValue(HeaderState State, string Value)
{
    public static readonly HeaderValue Missing = new(HeaderState.Missing, "");
    public static readonly HeaderValue Invalid = new(HeaderState.Invalid, "");

    public bool IsPresent => State == HeaderState.Present;
}
