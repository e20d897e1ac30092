using System.Globalization;
using System.Text.Json;

namespace Crewfall.Platform.Purchases;

/// <summary>One owned product the store remembers: its id, its name as the store reports it, when it was bought.</summary>
public sealed record StoreReceipt(string productId, string name, string time);

/// <summary>
/// A purchase the store has charged but the game has not yet confirmed as delivered: its transaction id, the
/// product's id and name, when it was bought. It stays in the file until the game finishes it, so a game that dies
/// between the charge and its own save still gets the purchase on its next start.
/// </summary>
public sealed record StorePurchase(string transactionId, string productId, string name, string time);

/// <summary>
/// The store account of this machine: the non-consumable products bought, in <c>store-receipts.json</c> in
/// the data dir as <c>{"receipts":[{"productId","name","time"}]}</c>, and the purchases charged but not yet
/// finished by the game as <c>"pending":[{"transactionId","productId","name","time"}]</c> (absent when none). Written through a temporary file and a
/// rename, so a crash leaves the old list or the new one, never half of one. Not a setting: a reset of the
/// game's settings leaves it, as a store account outlives a reinstall. A file that cannot be read is moved
/// aside (<c>store-receipts.json.corrupt-&lt;UTC time&gt;</c>) with one error and counts as no receipts.
/// </summary>
public sealed class StoreReceipts
{
    public const string FileName = "store-receipts.json";

    private readonly List<StoreReceipt> _receipts = new();
    private readonly List<StorePurchase> _pending = new();

    private StoreReceipts(string? path) => this.path = path;

    /// <summary>Null when there is no data dir: receipts then live for the session only.</summary>
    public string? path { get; }

    public IReadOnlyList<StoreReceipt> receipts => _receipts;

    /// <summary>Purchases charged and not yet finished by the game, oldest first.</summary>
    public IReadOnlyList<StorePurchase> pending => _pending;

    public bool Owns(string name)
    {
        foreach (var r in _receipts)
            if (r.name == name) return true;
        return false;
    }

    /// <summary>Whether the file of <paramref name="dataDir"/> may hold pending purchases (a quick look, no parsing and
    /// no moving aside: the store's own <see cref="Load"/> does that).</summary>
    public static bool MayHavePending(string? dataDir)
    {
        if (string.IsNullOrEmpty(dataDir)) return false;
        string file = Path.Combine(dataDir, FileName);
        try
        {
            return File.Exists(file) && File.ReadAllText(file).Contains("\"pending\"", StringComparison.Ordinal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true; // let the store's load say what is wrong
        }
    }

    /// <summary>Reads the file of <paramref name="dataDir"/>; <paramref name="error"/> is the one line to log when it could not be used.</summary>
    public static StoreReceipts Load(string? dataDir, out string? error)
    {
        error = null;
        var book = new StoreReceipts(string.IsNullOrEmpty(dataDir) ? null : Path.Combine(dataDir, FileName));
        if (book.path is null || !File.Exists(book.path)) return book;
        string? problem;
        try
        {
            problem = book.Parse(File.ReadAllText(book.path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "cannot be read (" + e.Message + ")";
        }
        if (problem is null) return book;
        book._receipts.Clear();
        book._pending.Clear();
        string aside = book.path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        try
        {
            File.Move(book.path, aside);
            error = "store receipts " + book.path + ": " + problem + "; moved it to " + aside + ", no purchases to restore";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = "store receipts " + book.path + ": " + problem + "; could not move it aside (" + e.Message + "), no purchases to restore";
        }
        return book;
    }

    // null when the text is a receipt list; else what is wrong, with its JSON path
    private string? Parse(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("receipts", out var list) || list.ValueKind != JsonValueKind.Array)
                return "$.receipts: expected a list of receipts";
            int i = 0;
            foreach (var item in list.EnumerateArray())
            {
                string at = "$.receipts[" + i++ + "]";
                if (item.ValueKind != JsonValueKind.Object) return at + ": expected an object";
                string? id = Text(item, "productId"), name = Text(item, "name"), time = Text(item, "time");
                if (id is null) return at + ".productId: expected a string";
                if (name is null) return at + ".name: expected a string";
                if (time is null) return at + ".time: expected a string";
                _receipts.Add(new StoreReceipt(id, name, time));
            }
            if (!root.TryGetProperty("pending", out var pending)) return null;
            if (pending.ValueKind != JsonValueKind.Array) return "$.pending: expected a list of purchases";
            i = 0;
            foreach (var item in pending.EnumerateArray())
            {
                string at = "$.pending[" + i++ + "]";
                if (item.ValueKind != JsonValueKind.Object) return at + ": expected an object";
                string? tx = Text(item, "transactionId"), id = Text(item, "productId"), name = Text(item, "name"), time = Text(item, "time");
                if (tx is null) return at + ".transactionId: expected a string";
                if (id is null) return at + ".productId: expected a string";
                if (name is null) return at + ".name: expected a string";
                if (time is null) return at + ".time: expected a string";
                _pending.Add(new StorePurchase(tx, id, name, time));
            }
            return null;
        }
        catch (JsonException e)
        {
            return (string.IsNullOrEmpty(e.Path) ? "$" : e.Path) + ": not valid JSON";
        }
    }

    private static string? Text(JsonElement item, string field) =>
        item.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>Remembers a bought product (once per name) and writes the file; false with <paramref name="error"/> when it could not be written.</summary>
    public bool Add(string productId, string name, DateTime utc, out string? error)
    {
        error = null;
        if (Owns(name)) return true;
        _receipts.Add(new StoreReceipt(productId, name, Time(utc)));
        return Write(out error);
    }

    /// <summary>
    /// Records a charged purchase as not yet finished (and, for a product kept for good, its receipt) in one write;
    /// false with <paramref name="error"/> when the file could not be written.
    /// </summary>
    public bool AddPending(StorePurchase purchase, bool keep, out string? error)
    {
        _pending.Add(purchase);
        if (keep && !Owns(purchase.name)) _receipts.Add(new StoreReceipt(purchase.productId, purchase.name, purchase.time));
        return Write(out error);
    }

    /// <summary>Forgets a finished purchase and writes the file; true (nothing written) when it was not pending.</summary>
    public bool Finish(string transactionId, out string? error)
    {
        error = null;
        if (_pending.RemoveAll(p => p.transactionId == transactionId) == 0) return true;
        return Write(out error);
    }

    public static string Time(DateTime utc) => utc.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);

    private bool Write(out string? error)
    {
        error = null;
        if (path is null) return true;
        string temp = path + ".tmp-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    writer.WriteStartObject();
                    writer.WriteStartArray("receipts");
                    foreach (var r in _receipts)
                    {
                        writer.WriteStartObject();
                        writer.WriteString("productId", r.productId);
                        writer.WriteString("name", r.name);
                        writer.WriteString("time", r.time);
                        writer.WriteEndObject();
                    }
                    writer.WriteEndArray();
                    if (_pending.Count > 0)
                    {
                        writer.WriteStartArray("pending");
                        foreach (var p in _pending)
                        {
                            writer.WriteStartObject();
                            writer.WriteString("transactionId", p.transactionId);
                            writer.WriteString("productId", p.productId);
                            writer.WriteString("name", p.name);
                            writer.WriteString("time", p.time);
                            writer.WriteEndObject();
                        }
                        writer.WriteEndArray();
                    }
                    writer.WriteEndObject();
                }
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temp);
            }
            catch (IOException)
            {
            }
            error = "store receipts " + path + ": cannot be written (" + e.Message + "); the purchase holds for this session";
            return false;
        }
    }
}
