using ZelPlugin.Data.Json;

namespace ZelPlugin.RPC;

/// <summary>Where the reply of a request goes.</summary>
public delegate void OnRPCResp(RPCResp resp);

/// <summary>A handler of a server request or push.</summary>
public delegate void OnRPCReq(RPCReq req);

/// <summary>One request or push, in either direction.</summary>
public class RPCReq : IToJson
{
    public int ID;
    public string Action;
    public JObject? Param;
    /// <summary>Absent on a push: no reply exists.</summary>
    public OnRPCResp? OnResp;
    public bool AllowRetry;
    /// <summary>Seconds of real time when it was last sent; 0 while queued for a retry.</summary>
    public double StartTime;
    public int SendTimes;

    public bool NeedResp => OnResp != null;

    public RPCReq(int id, string action, JObject? param)
    {
        ID = id;
        Action = action;
        Param = param;
    }

    /// <summary>From a received "Req" or "Push" frame; the caller has checked "ID" and "A".</summary>
    public RPCReq(JObject frame)
    {
        ID = frame["ID"].AsInt();
        Action = frame["A"].AsString();
        Param = frame["P"].GetObject() ?? new JObject();
    }

    public JObject ToJson()
    {
        var o = new JObject();
        o["T"] = NeedResp ? "Req" : "Push";
        o["ID"] = ID;
        o["A"] = Action;
        if (Param != null) o["P"] = Param;
        return o;
    }

    public void RetSuccess(JToken? ret) => Ret(null, ret);

    public void RetError(string error, JToken? ret = null) => Ret(error, ret);

    /// <summary>Answers a server request; does nothing for a push. May be called after the handler returned.</summary>
    public void Ret(string? error, JToken? ret)
    {
        OnResp?.Invoke(new RPCResp(this, error, ret, null));
    }
}

/// <summary>The outcome of one request: the server's reply or a local network error.</summary>
public class RPCResp : IToJson
{
    public RPCReq? Req;
    /// <summary>Absent on success.</summary>
    public string? Error;
    public JToken? Ret;
    public JObject? Extra;
    /// <summary>Produced locally by a network failure or a time-out, not by the server.</summary>
    public bool IsNetErr;

    public bool Success => Error == null;

    public RPCResp(RPCReq? req, string? error, JToken? ret, JObject? extra)
    {
        Req = req;
        Error = error;
        Ret = ret;
        Extra = extra;
    }

    /// <summary>From a received "Resp" frame.</summary>
    public RPCResp(RPCReq? req, JObject frame)
    {
        Req = req;
        Error = frame["E"].GetString();
        Ret = frame["P"];
        Extra = frame["EX"].GetObject();
    }

    public JObject ToJson()
    {
        var o = new JObject();
        o["T"] = "Resp";
        if (Req != null) o["ID"] = Req.ID;
        if (Error != null) o["E"] = Error;
        // a none node is what a missing "P" reads as; it is not a result
        if (Ret != null && !Ret.IsNone) o["P"] = Ret;
        if (Extra != null) o["EX"] = Extra;
        return o;
    }
}
