using System.Collections;
using System.Net.Http;
using System.Text;

namespace ZelPlugin.Update
{
    /// <summary>
    /// A request for a raw or remote file by address ("file://..." or "http(s)://..."): done flag, error text,
    /// bytes and text. A routine waits for it with <c>yield return request</c>.
    /// </summary>
    public sealed class ResRequest : IEnumerator
    {
        // Remote files are pictures and small texts; a body past the limit fails instead of filling memory.
        private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(30), MaxResponseContentBufferSize = 16L << 20 };

        private Task<byte[]>? _task;
        private byte[]? _bytes;
        private string? _error;

        public string url { get; }

        private ResRequest(string url) { this.url = url; }

        /// <summary>Starts a request; file addresses are read on a worker, web addresses fetched.</summary>
        public static ResRequest Get(string url)
        {
            var r = new ResRequest(url);
            if (TryFilePath(url, out var path))
            {
                r._task = Task.Run(() => File.ReadAllBytes(path));
            }
            else if (url.StartsWith("http://", StringComparison.OrdinalIgnoreCase) ||
                     url.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
            {
                r._task = Http.GetByteArrayAsync(url);
            }
            else
            {
                r._error = "unsupported address: " + url;
            }
            return r;
        }

        public bool isDone
        {
            get
            {
                if (_task == null) return true;
                if (!_task.IsCompleted) return false;
                if (_task.IsCompletedSuccessfully) _bytes = _task.Result;
                else _error = _task.Exception?.GetBaseException().Message ?? "cancelled";
                _task = null;
                return true;
            }
        }

        /// <summary>The error text; null while none.</summary>
        public string? error => isDone ? _error : null;

        public byte[]? bytes => isDone ? _bytes : null;

        public string? text => bytes is { } b ? DecodeText(b) : null;

        /// <summary>Blocks until the request is done.</summary>
        public ResRequest WaitDone()
        {
            while (!isDone)
            {
                // The failure is kept in error; waiting itself must not throw it.
                try { _task?.Wait(); }
                catch (AggregateException) { }
            }
            return this;
        }

        // UTF-8, without the byte-order mark a text editor may leave in front.
        private static string DecodeText(byte[] b)
        {
            int skip = b.Length >= 3 && b[0] == 0xEF && b[1] == 0xBB && b[2] == 0xBF ? 3 : 0;
            return Encoding.UTF8.GetString(b, skip, b.Length - skip);
        }

        private static bool TryFilePath(string url, out string path)
        {
            path = "";
            if (!url.StartsWith("file://", StringComparison.OrdinalIgnoreCase)) return false;
            // "file://" + absolute path gives "file:///..." on Unix; both forms reach the same file.
            path = url["file://".Length..];
            if (path.StartsWith("//")) path = path[1..];
            return true;
        }

        object? IEnumerator.Current => null;
        bool IEnumerator.MoveNext() => !isDone;
        void IEnumerator.Reset() { }
    }
}
