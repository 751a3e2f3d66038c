/*
 * Encodes a pixel array as a JPEG file in memory, then copies it to the caller's stream. Write
 * scales the quantisation tables, derives multipliers and Huffman codes from them and the fixed
 * tables, emits the headers, and then sends the Y, Cb and Cr blocks of each 8x8 square through
 * Block. Block transforms, quantises and entropy-codes one block and returns its DC value, which
 * the caller passes back in for the next block of the same component. BinaryWriterBE and BitWriter
 * write to the same stream, so the bit writer must be flushed before the closing marker.
 */
namespace LittleWorlds.Platform;

/// <summary>
/// A small baseline JPEG writer (8-bit, YCbCr 4:4:4, the standard Huffman tables), enough for saving
/// captured pictures without an imaging library.
/// </summary>
internal static class JpegEncoder
{
    /// <summary>
    /// Maps a position in the coded scan order to a row-major index in the block: position 2 gives
    /// 8, which is row 1, column 0.
    /// </summary>
    private static readonly byte[] ZigZag =
    [
        0, 1, 8, 16, 9, 2, 3, 10, 17, 24, 32, 25, 18, 11, 4, 5, 12, 19, 26, 33, 40, 48, 41, 34, 27, 20, 13, 6, 7, 14, 21, 28,
        35, 42, 49, 56, 57, 50, 43, 36, 29, 22, 15, 23, 30, 37, 44, 51, 58, 59, 52, 45, 38, 31, 39, 46, 53, 60, 61, 54, 47, 55, 62, 63,
    ];

    /// <summary>
    /// Both quantisation tables are held in row-major order, as Divisors needs them; Write reorders
    /// them through ZigZag for the header.
    /// </summary>
    private static readonly byte[] LumaQuant =
    [
        16, 11, 10, 16, 24, 40, 51, 61, 12, 12, 14, 19, 26, 58, 60, 55, 14, 13, 16, 24, 40, 57, 69, 56, 14, 17, 22, 29, 51, 87, 80, 62,
        18, 22, 37, 56, 68, 109, 103, 77, 24, 35, 55, 64, 81, 104, 113, 92, 49, 64, 78, 87, 103, 121, 120, 101, 72, 92, 95, 98, 112, 100, 103, 99,
    ];

    private static readonly byte[] ChromaQuant =
    [
        17, 18, 24, 47, 99, 99, 99, 99, 18, 21, 26, 66, 99, 99, 99, 99, 24, 26, 56, 99, 99, 99, 99, 99, 47, 66, 99, 99, 99, 99, 99, 99,
        99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99,
    ];

    /// <summary>
    /// In the Bits tables, entry len - 1 is the number of codes of length len. The matching Values
    /// table lists the symbols in order of rising code length, so the counts must add up to its
    /// length.
    /// </summary>
    private static readonly byte[] DcLumaBits = [0, 1, 5, 1, 1, 1, 1, 1, 1, 0, 0, 0, 0, 0, 0, 0];
    private static readonly byte[] DcChromaBits = [0, 3, 1, 1, 1, 1, 1, 1, 1, 1, 1, 0, 0, 0, 0, 0];
    private static readonly byte[] DcValues = [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11];
    private static readonly byte[] AcLumaBits = [0, 2, 1, 3, 3, 2, 4, 3, 5, 5, 4, 4, 0, 0, 1, 0x7d];
    private static readonly byte[] AcChromaBits = [0, 2, 1, 2, 4, 4, 3, 4, 7, 5, 4, 4, 0, 1, 2, 0x77];

    private static readonly byte[] AcLumaValues =
    [
        0x01, 0x02, 0x03, 0x00, 0x04, 0x11, 0x05, 0x12, 0x21, 0x31, 0x41, 0x06, 0x13, 0x51, 0x61, 0x07, 0x22, 0x71, 0x14, 0x32, 0x81, 0x91, 0xa1, 0x08,
        0x23, 0x42, 0xb1, 0xc1, 0x15, 0x52, 0xd1, 0xf0, 0x24, 0x33, 0x62, 0x72, 0x82, 0x09, 0x0a, 0x16, 0x17, 0x18, 0x19, 0x1a, 0x25, 0x26, 0x27, 0x28,
        0x29, 0x2a, 0x34, 0x35, 0x36, 0x37, 0x38, 0x39, 0x3a, 0x43, 0x44, 0x45, 0x46, 0x47, 0x48, 0x49, 0x4a, 0x53, 0x54, 0x55, 0x56, 0x57, 0x58, 0x59,
        0x5a, 0x63, 0x64, 0x65, 0x66, 0x67, 0x68, 0x69, 0x6a, 0x73, 0x74, 0x75, 0x76, 0x77, 0x78, 0x79, 0x7a, 0x83, 0x84, 0x85, 0x86, 0x87, 0x88, 0x89,
        0x8a, 0x92, 0x93, 0x94, 0x95, 0x96, 0x97, 0x98, 0x99, 0x9a, 0xa2, 0xa3, 0xa4, 0xa5, 0xa6, 0xa7, 0xa8, 0xa9, 0xaa, 0xb2, 0xb3, 0xb4, 0xb5, 0xb6,
        0xb7, 0xb8, 0xb9, 0xba, 0xc2, 0xc3, 0xc4, 0xc5, 0xc6, 0xc7, 0xc8, 0xc9, 0xca, 0xd2, 0xd3, 0xd4, 0xd5, 0xd6, 0xd7, 0xd8, 0xd9, 0xda, 0xe1, 0xe2,
        0xe3, 0xe4, 0xe5, 0xe6, 0xe7, 0xe8, 0xe9, 0xea, 0xf1, 0xf2, 0xf3, 0xf4, 0xf5, 0xf6, 0xf7, 0xf8, 0xf9, 0xfa,
    ];

    private static readonly byte[] AcChromaValues =
    [
        0x00, 0x01, 0x02, 0x03, 0x11, 0x04, 0x05, 0x21, 0x31, 0x06, 0x12, 0x41, 0x51, 0x07, 0x61, 0x71, 0x13, 0x22, 0x32, 0x81, 0x08, 0x14, 0x42, 0x91,
        0xa1, 0xb1, 0xc1, 0x09, 0x23, 0x33, 0x52, 0xf0, 0x15, 0x62, 0x72, 0xd1, 0x0a, 0x16, 0x24, 0x34, 0xe1, 0x25, 0xf1, 0x17, 0x18, 0x19, 0x1a, 0x26,
        0x27, 0x28, 0x29, 0x2a, 0x35, 0x36, 0x37, 0x38, 0x39, 0x3a, 0x43, 0x44, 0x45, 0x46, 0x47, 0x48, 0x49, 0x4a, 0x53, 0x54, 0x55, 0x56, 0x57, 0x58,
        0x59, 0x5a, 0x63, 0x64, 0x65, 0x66, 0x67, 0x68, 0x69, 0x6a, 0x73, 0x74, 0x75, 0x76, 0x77, 0x78, 0x79, 0x7a, 0x82, 0x83, 0x84, 0x85, 0x86, 0x87,
        0x88, 0x89, 0x8a, 0x92, 0x93, 0x94, 0x95, 0x96, 0x97, 0x98, 0x99, 0x9a, 0xa2, 0xa3, 0xa4, 0xa5, 0xa6, 0xa7, 0xa8, 0xa9, 0xaa, 0xb2, 0xb3, 0xb4,
        0xb5, 0xb6, 0xb7, 0xb8, 0xb9, 0xba, 0xc2, 0xc3, 0xc4, 0xc5, 0xc6, 0xc7, 0xc8, 0xc9, 0xca, 0xd2, 0xd3, 0xd4, 0xd5, 0xd6, 0xd7, 0xd8, 0xd9, 0xda,
        0xe2, 0xe3, 0xe4, 0xe5, 0xe6, 0xe7, 0xe8, 0xe9, 0xea, 0xf2, 0xf3, 0xf4, 0xf5, 0xf6, 0xf7, 0xf8, 0xf9, 0xfa,
    ];

    // Scale factors of the AAN factorisation of the DCT: its outputs come out multiplied by these (per axis).
    private static readonly float[] AanScale = [1f, 1.387039845f, 1.306562965f, 1.175875602f, 1f, 0.785694958f, 0.541196100f, 0.275899379f];

    /// <summary>Writes pixels (0xAABBGGRR, row 0 at the top; alpha is ignored) as a JPEG of the given quality (1..100).</summary>
    public static void Write(Stream stream, int width, int height, uint[] pixels, int quality = 90)
    {
        // The frame header stores each dimension in 16 bits, hence the upper limit.
        if (width <= 0 || height <= 0 || width > 65535 || height > 65535) throw new ArgumentOutOfRangeException(nameof(width));
        if (pixels.Length < width * height) throw new ArgumentException("too few pixels", nameof(pixels));
        // The scaled tables serve both the header and the divisors. They must stay the same data,
        // or a decoder would multiply by other values than the encoder divided by.
        var lq = Scale(LumaQuant, quality);
        var cq = Scale(ChromaQuant, quality);
        var ld = Divisors(lq);
        var cd = Divisors(cq);
        var dcL = Codes(DcLumaBits, DcValues);
        var acL = Codes(AcLumaBits, AcLumaValues);
        var dcC = Codes(DcChromaBits, DcValues);
        var acC = Codes(AcChromaBits, AcChromaValues);

        // Built in memory and written at once: a file stream's byte-by-byte writes are slow.
        var target = stream;
        // From here on, stream is the memory buffer and target the caller's stream, which receives
        // nothing until the picture is complete. The capacity is only a first guess; the buffer
        // grows if needed.
        stream = new MemoryStream(width * height / 2 + 1024);
        var w = new BinaryWriterBE(stream);
        w.Marker(0xD8);
        w.Marker(0xE0);
        // Segment lengths count their own two bytes: 2 + 5 + 3 + 4 + 2 = 16 here.
        w.U16(16);
        w.Bytes("JFIF\0"u8);
        w.Bytes([1, 1, 0]);
        w.U16(1); w.U16(1);
        w.Bytes([0, 0]);

        w.Marker(0xDB);
        // Each of the two tables takes one id byte and 64 entries.
        w.U16(2 + 2 * 65);
        w.Byte(0); for (var i = 0; i < 64; i++) w.Byte(lq[ZigZag[i]]);
        w.Byte(1); for (var i = 0; i < 64; i++) w.Byte(cq[ZigZag[i]]);

        w.Marker(0xC0);
        w.U16(17);
        w.Byte(8); w.U16(height); w.U16(width); w.Byte(3);
        // Three bytes per component: id, sampling, quantisation table. Component 1 uses table 0,
        // the others table 1. Sampling 0x11 throughout means one block of each component per 8x8
        // square, which the pixel loop relies on.
        w.Bytes([1, 0x11, 0, 2, 0x11, 1, 3, 0x11, 1]);

        w.Marker(0xC4);
        // Each of the four tables has an id byte and 16 counts, followed by its symbols: 2 + 68 +
        // 24 + 162 + 162 = 418.
        w.U16(2 + 4 * 17 + DcValues.Length * 2 + AcLumaValues.Length + AcChromaValues.Length);
        w.Byte(0x00); w.Bytes(DcLumaBits); w.Bytes(DcValues);
        w.Byte(0x10); w.Bytes(AcLumaBits); w.Bytes(AcLumaValues);
        w.Byte(0x01); w.Bytes(DcChromaBits); w.Bytes(DcValues);
        w.Byte(0x11); w.Bytes(AcChromaBits); w.Bytes(AcChromaValues);

        w.Marker(0xDA);
        w.U16(12);
        // Ties component 1 to the Huffman tables with id 0 and components 2 and 3 to those with id
        // 1, matching the codes passed to Block below.
        w.Bytes([3, 1, 0x00, 2, 0x11, 3, 0x11, 0, 63, 0]);

        var bits = new BitWriter(stream);
        Span<float> y = stackalloc float[64];
        Span<float> cb = stackalloc float[64];
        Span<float> cr = stackalloc float[64];
        // DC values are coded as differences from the previous block of the same component, so
        // each component keeps its own, starting at 0.
        int prevY = 0, prevCb = 0, prevCr = 0;
        for (var by = 0; by < height; by += 8)
            for (var bx = 0; bx < width; bx += 8)
            {
                for (var j = 0; j < 8; j++)
                    for (var i = 0; i < 8; i++)
                    {
                        // Blocks past the edge repeat the last row and column.
                        var p = pixels[int.Min(by + j, height - 1) * width + int.Min(bx + i, width - 1)];
                        float r = p & 0xFF, g = (p >> 8) & 0xFF, b = (p >> 16) & 0xFF;
                        // Shifts luma to -128..127, centred on zero for the transform. The chroma
                        // formulas are already centred, so they need no offset.
                        y[j * 8 + i] = 0.299f * r + 0.587f * g + 0.114f * b - 128f;
                        cb[j * 8 + i] = -0.168736f * r - 0.331264f * g + 0.5f * b;
                        cr[j * 8 + i] = 0.5f * r - 0.418688f * g - 0.081312f * b;
                    }
                // The order Y, Cb, Cr must match the scan header. Block overwrites the samples,
                // which are refilled for each square.
                prevY = Block(bits, y, ld, prevY, dcL, acL);
                prevCb = Block(bits, cb, cd, prevCb, dcC, acC);
                prevCr = Block(bits, cr, cd, prevCr, dcC, acC);
            }
        bits.Flush();
        w.Marker(0xD9);
        ((MemoryStream)stream).WriteTo(target);
    }

    private static byte[] Scale(byte[] table, int quality)
    {
        quality = int.Clamp(quality, 1, 100);
        // Quality 50 gives 100 percent, leaving the table unchanged. Quality 90 gives 20, so an
        // entry of 16 becomes (320 + 50) / 100 = 3.
        var s = quality < 50 ? 5000 / quality : 200 - quality * 2;
        var result = new byte[64];
        // The lower bound keeps Divisors from dividing by zero (at quality 100 the sum comes to
        // 0), and the upper bound makes the entry fit a byte.
        for (var i = 0; i < 64; i++) result[i] = (byte)int.Clamp((table[i] * s + 50) / 100, 1, 255);
        return result;
    }

    /// <summary>Multipliers that undo the AAN scaling and quantise in one step (natural order).</summary>
    private static float[] Divisors(byte[] quant)
    {
        // The factor 8 removes the gain of the two unnormalised passes. A white block has luma 127
        // and a raw DC of 64 * 127 = 8128; with a quantiser of 3 that gives 8128 / 24, rounded to
        // 339.
        var d = new float[64];
        for (var v = 0; v < 8; v++)
            for (var u = 0; u < 8; u++)
                d[v * 8 + u] = 1f / (quant[v * 8 + u] * AanScale[v] * AanScale[u] * 8f);
        return d;
    }

    /// <summary>Canonical Huffman codes (code, length) indexed by symbol.</summary>
    private static (ushort Code, byte Length)[] Codes(byte[] bits, byte[] values)
    {
        var codes = new (ushort, byte)[256];
        var code = 0;
        var k = 0;
        for (var len = 1; len <= 16; len++)
        {
            // Codes of one length are consecutive numbers. For DcLumaBits, symbol 0 gets 00,
            // symbols 1 to 5 get 010 to 110, and symbol 6 gets 1110. Symbols not listed keep
            // length 0.
            for (var i = 0; i < bits[len - 1]; i++) codes[values[k++]] = ((ushort)code++, (byte)len);
            code <<= 1;
        }
        return codes;
    }

    /// <summary>
    /// Codes one 8x8 block: rows and then columns are transformed in place, the results are
    /// quantised into scan order, and the DC difference is written before the runs of AC values.
    /// </summary>
    private static int Block(BitWriter bits, Span<float> data, float[] divisors, int prevDc,
        (ushort Code, byte Length)[] dc, (ushort Code, byte Length)[] ac)
    {
        for (var r = 0; r < 8; r++) Dct8(data, r * 8, 1);
        for (var c = 0; c < 8; c++) Dct8(data, c, 8);

        Span<int> q = stackalloc int[64];
        for (var i = 0; i < 64; i++)
        {
            var n = ZigZag[i];
            q[i] = (int)float.Round(data[n] * divisors[n]);
        }

        var diff = q[0] - prevDc;
        var size = Size(diff);
        // The Huffman code carries only the bit count of the difference; the value follows as that
        // many raw bits, or none when the difference is 0.
        bits.Write(dc[size].Code, dc[size].Length);
        if (size > 0) bits.Write(Magnitude(diff, size), size);

        var run = 0;
        for (var i = 1; i < 64; i++)
        {
            if (q[i] == 0) { run++; continue; }
            // The run has only four bits in the symbol, so each sixteen zeros beyond that go out
            // as 0xF0. This waits for a non-zero value, so trailing zeros never produce it. A run
            // of 18 before the value 5 gives one 0xF0, then symbol 0x23 (run 2, size 3).
            while (run > 15)
            {
                bits.Write(ac[0xF0].Code, ac[0xF0].Length);
                run -= 16;
            }
            var s = Size(q[i]);
            var symbol = (run << 4) | s;
            bits.Write(ac[symbol].Code, ac[symbol].Length);
            bits.Write(Magnitude(q[i], s), s);
            run = 0;
        }
        // Symbol 0 ends the block early and covers the remaining zeros; it is left out when the
        // last coefficient is non-zero.
        if (run > 0) bits.Write(ac[0].Code, ac[0].Length);
        return q[0];
    }

    /// <summary>One 8-point forward DCT in place (the AAN factorisation; outputs carry its scale factors).</summary>
    private static void Dct8(Span<float> d, int at, int step)
    {
        // Step 1 walks a row and step 8 a column. All eight inputs are read before any output is
        // stored, which makes working in place possible.
        float d0 = d[at], d1 = d[at + step], d2 = d[at + 2 * step], d3 = d[at + 3 * step];
        float d4 = d[at + 4 * step], d5 = d[at + 5 * step], d6 = d[at + 6 * step], d7 = d[at + 7 * step];
        float t0 = d0 + d7, t7 = d0 - d7, t1 = d1 + d6, t6 = d1 - d6;
        float t2 = d2 + d5, t5 = d2 - d5, t3 = d3 + d4, t4 = d3 - d4;

        float t10 = t0 + t3, t13 = t0 - t3, t11 = t1 + t2, t12 = t1 - t2;
        d[at] = t10 + t11;
        d[at + 4 * step] = t10 - t11;
        var z1 = (t12 + t13) * 0.707106781f;
        d[at + 2 * step] = t13 + z1;
        d[at + 6 * step] = t13 - z1;

        // The sums above gave the even outputs; the differences t4 to t7 give the odd ones,
        // reusing t10 to t12.
        t10 = t4 + t5;
        t11 = t5 + t6;
        t12 = t6 + t7;
        var z5 = (t10 - t12) * 0.382683433f;
        var z2 = 0.541196100f * t10 + z5;
        var z4 = 1.306562965f * t12 + z5;
        var z3 = t11 * 0.707106781f;
        var z11 = t7 + z3;
        var z13 = t7 - z3;
        d[at + 5 * step] = z13 + z2;
        d[at + 3 * step] = z13 - z2;
        d[at + step] = z11 + z4;
        d[at + 7 * step] = z11 - z4;
    }

    /// <summary>
    /// Number of bits in the absolute value: 0 gives 0, 5 and -5 give 3.
    /// </summary>
    private static int Size(int v)
    {
        v = int.Abs(v);
        var s = 0;
        while (v > 0) { s++; v >>= 1; }
        return s;
    }

    /// <summary>
    /// Negative values are moved up so that their top bit is 0, which tells them from positive
    /// ones: with size 3, 5 is 101 and -5 becomes -5 + 8 - 1 = 2, or 010.
    /// </summary>
    private static int Magnitude(int v, int size) => v >= 0 ? v : v + (1 << size) - 1;

    private sealed class BitWriter(Stream stream)
    {
        private uint buffer;
        private int count;

        public void Write(int value, int length)
        {
            // At most 7 bits wait in the buffer, so 16 more always fit.
            buffer = (buffer << length) | ((uint)value & ((1u << length) - 1));
            count += length;
            while (count >= 8)
            {
                count -= 8;
                // The cast drops bits above this byte, which have already been written.
                var b = (byte)(buffer >> count);
                stream.WriteByte(b);
                // A data byte of 0xFF is followed by 0x00 so that it is not read as a marker.
                if (b == 0xFF) stream.WriteByte(0);
            }
        }

        /// <summary>
        /// With 3 bits waiting it writes five ones; with none it writes nothing. Call it once,
        /// after the last block.
        /// </summary>
        public void Flush()
        {
            // Pad the last byte with ones.
            if (count > 0) Write((1 << (8 - count)) - 1, 8 - count);
        }
    }

    private sealed class BinaryWriterBE(Stream stream)
    {
        /// <summary>
        /// Written straight to the stream, since a marker's 0xFF must not get the zero byte that
        /// BitWriter adds.
        /// </summary>
        public void Marker(byte code) { stream.WriteByte(0xFF); stream.WriteByte(code); }
        public void Byte(byte b) => stream.WriteByte(b);
        public void Bytes(ReadOnlySpan<byte> b) => stream.Write(b);
        /// <summary>
        /// High byte first, as JPEG requires.
        /// </summary>
        public void U16(int v) { stream.WriteByte((byte)(v >> 8)); stream.WriteByte((byte)v); }
    }
}
