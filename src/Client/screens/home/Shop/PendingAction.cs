using GameClient;

namespace UI;

/// Lets one payment or shop request of a button run at a time: taps that come before its answer are ignored,
/// however long the answer takes (the waiting tip gives up after a few seconds, the payment does not), so a
/// second tap never pays twice.
public sealed class PendingAction
{
    public bool Busy { get; private set; }

    /// Runs `start` unless an earlier one is still waiting; `start` gets the step that ends the wait, to call
    /// when the answer came (later calls of it do nothing). False when the tap was ignored.
    public bool TryRun(Action<Action> start)
    {
        if (Busy) return false;
        Busy = true;
        bool ended = false;
        void End()
        {
            if (ended) return;
            ended = true;
            Busy = false;
        }
        try
        {
            start(End);
        }
        catch
        {
            End();
            throw;
        }
        return true;
    }

    /// Pays for the product unless a payment is still waiting, with the waiting tip up until the store answers;
    /// `then` gets whether it was granted. False when the tap was ignored.
    public bool Pay(IAPModule iap, IAPProduct product, Action<bool> then) => TryRun(done =>
    {
        WaitTip.Show();
        iap.Purchase(product, granted =>
        {
            WaitTip.Hide();
            done();
            then(granted);
        });
    });
}
