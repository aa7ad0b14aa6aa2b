/*
 * Splits the raw body at "&", then each piece at its first "=", and only then decodes key and
 * value, so an escaped separator stays part of the text. Fields keep the order they were sent in.
 * The first broken rule throws, so a caller gets the whole form or nothing.
 */
using System.Text;
using Gridblast.GameServer.Rules;

namespace Gridblast.GameServer.Api;

/// <summary>
/// Reads a form body (application/x-www-form-urlencoded, UTF-8) strictly and in order: every field is "key=value"
/// with a non-empty key, percent escapes are whole, the bytes are UTF-8, no key repeats, and there are at most
/// <see cref="MaxFields"/> fields. Anything else is <see cref="MalformedRequest"/>.
/// </summary>
public static class FormReader
{
    public const int MaxBodyBytes = 16 * 1024;
    public const int MaxFields = 32;

    /// <summary>
    /// The second argument makes invalid bytes throw instead of turning into replacement
    /// characters; Decode relies on that.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    public static IReadOnlyList<KeyValuePair<string, string>> Parse(ReadOnlySpan<byte> body)
    {
        var fields = new List<KeyValuePair<string, string>>();
        // Without this, splitting an empty body would yield one empty piece, which the check below
        // refuses.
        if (body.IsEmpty)
        {
            return fields;
        }

        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var range in body.Split((byte)'&'))
        {
            var pair = body[range];
            var equals = pair.IndexOf((byte)'=');
            // Covers both a missing "=" (-1) and an empty key (0). A trailing "&" is refused too,
            // while "a=b=c" gives the key "a" and the value "b=c".
            if (equals <= 0)
            {
                throw new MalformedRequest("a form field is not key=value");
            }

            var key = Decode(pair[..equals]);
            // Keys are compared after decoding, so "a" and "%61" count as the same key.
            if (!keys.Add(key))
            {
                throw new MalformedRequest($"the form field \"{key}\" is given twice");
            }

            if (fields.Count == MaxFields)
            {
                throw new MalformedRequest("the form has too many fields");
            }

            fields.Add(new KeyValuePair<string, string>(key, Decode(pair[(equals + 1)..])));
        }

        return fields;
    }

    private static string Decode(ReadOnlySpan<byte> text)
    {
        // Decoding never lengthens the text, since an escape turns three bytes into one, so the
        // input's length is enough.
        var bytes = new byte[text.Length];
        var length = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var b = text[i];
            if (b == '+')
            {
                bytes[length++] = (byte)' ';
            }
            else if (b == '%')
            {
                if (i + 2 >= text.Length || HexValue(text[i + 1]) < 0 || HexValue(text[i + 2]) < 0)
                {
                    throw new MalformedRequest("a form field has a broken percent escape");
                }

                // "%41" gives 4 * 16 + 1 = 65, the letter A. The index then skips the two digits,
                // and the loop's own step skips the last one.
                bytes[length++] = (byte)(HexValue(text[i + 1]) * 16 + HexValue(text[i + 2]));
                i += 2;
            }
            else
            {
                bytes[length++] = b;
            }
        }

        try
        {
            // Conversion waits until the escapes are resolved, because one character may span
            // several of them, as in "%C3%A9".
            return StrictUtf8.GetString(bytes, 0, length);
        }
        catch (DecoderFallbackException)
        {
            throw new MalformedRequest("a form field is not UTF-8");
        }
    }

    private static int HexValue(byte b) => b switch
    {
        >= (byte)'0' and <= (byte)'9' => b - '0',
        >= (byte)'a' and <= (byte)'f' => b - 'a' + 10,
        >= (byte)'A' and <= (byte)'F' => b - 'A' + 10,
        _ => -1,
    };
}
