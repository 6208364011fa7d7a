namespace Engine.Decoding;

/// <summary>
/// The decode worker's side: reads one request at a time (codec kind, name, limits, bytes), decodes it and
/// answers with the result or the reason it failed, until its input ends.
/// </summary>
public static class DecodeServer
{
    /// <summary>Written once when the worker is ready for requests.</summary>
    internal const byte Ready = 0x2A;

    internal enum Status : byte
    {
        Decoded = 0,
        Failed = 1,
    }

    /// <summary>Serves requests from <paramref name="input"/> until it ends; returns the process exit code.</summary>
    public static int Serve(Stream input, Stream output)
    {
        var reader = new BinaryReader(input);
        var writer = new BinaryWriter(new BufferedStream(output, 1 << 16));
        writer.Write(Ready);
        writer.Flush();
        while (true)
        {
            string kind;
            try
            {
                kind = reader.ReadString();
            }
            catch (EndOfStreamException)
            {
                return 0;
            }
            string name = reader.ReadString();
            var limits = ReadLimits(reader);
            byte[] data = reader.ReadBytes(reader.ReadInt32());
            Answer(writer, kind, name, limits, data);
            writer.Flush();
        }
    }

    internal static void WriteRequest(BinaryWriter writer, GuardedCodec codec, string name, DecodeLimits limits, byte[] data)
    {
        writer.Write(codec.Kind);
        writer.Write(name);
        writer.Write(limits.MaxSoundFileBytes);
        writer.Write(limits.MaxPictureWidth);
        writer.Write(limits.MaxPictureHeight);
        writer.Write(data.Length);
        writer.Write(data);
        writer.Flush();
    }

    private static DecodeLimits ReadLimits(BinaryReader reader) => new()
    {
        MaxSoundFileBytes = reader.ReadInt64(),
        MaxPictureWidth = reader.ReadInt32(),
        MaxPictureHeight = reader.ReadInt32(),
    };

    private static void Answer(BinaryWriter writer, string kind, string name, DecodeLimits limits, byte[] data)
    {
        var buffer = new MemoryStream();
        var answer = new BinaryWriter(buffer);
        try
        {
            if (GuardedCodecs.Find(kind) is not { } codec) throw new FormatException($"the decode worker knows no codec \"{kind}\".");
            codec.DecodeAndWrite(data, name, limits, answer);
        }
        catch (Exception e)
        {
            // NOTE: the decoders report damaged data with exceptions of many types; all of them mean "does not decode".
            buffer.SetLength(0);
            answer.Write((byte)Status.Failed);
            answer.Write(e is FormatException ? e.Message : $"{e.GetType().Name}: {e.Message}");
        }
        answer.Flush();
        buffer.Position = 0;
        buffer.CopyTo(writer.BaseStream);
    }
}
