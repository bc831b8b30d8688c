using System.Globalization;
using System.Numerics;
using Zembra.LocalService.Accounts;
using Zembra.LocalService.Catalogue;
using Zembra.LocalService.Core;
using Zembra.LocalService.Http;
using Zembra.LocalService.Ledger;
using Zembra.Protocol.Realtime;
using Zembra.Protocol.Rest;
using Zembra.Protocol.Signing;

namespace Zembra.LocalService.Wallets;

/// <summary>The wallet's status, and the signed permit with which it lets the gateway move its tokens.</summary>
public sealed class WalletsArea
{
    private const string MainWallet = "main";

    private static readonly string TokenDomain = Derived.Hash("domain/usdt");

    private readonly ServiceCore core;
    private readonly AccountsArea accounts;
    private readonly string gateway;

    public WalletsArea(ServiceCore core, AccountsArea accounts, CatalogueArea catalogue)
    {
        this.core = core;
        this.accounts = accounts;
        gateway = catalogue.Contracts.gateway;
        core.Db.Execute(
            """
            CREATE TABLE IF NOT EXISTS permits (
                user_id TEXT NOT NULL, nonce INTEGER NOT NULL, allowance TEXT NOT NULL, PRIMARY KEY (user_id, nonce))
            """
        );
        core.Routes.Get("api/app/finance/get-wallet-status", Status);
        core.Routes.Get("api/app/finance/get-permit-data", PermitData);
        core.Routes.Post("api/app/finance/send-user-permit", AcceptPermit).Reads<SendUserPermitRequestModel>();
    }

    public bool IsApproved(string userId) => NextPermitNonce(userId) > 0;

    public int NextPermitNonce(string userId) =>
        core.Db.Scalar<int>("SELECT COUNT(*) FROM permits WHERE user_id = ?1", userId);

    private WalletStatusDataModel Status(Call call) =>
        new() { needMainWalletApprove = !IsApproved(call.UserId), userWallet = MainWallet };

    private PermitDataModel PermitData(Call call) =>
        new() { computedDomain = TokenDomain, nonce = NextPermitNonce(call.UserId) };

    private SendUserPermitModel AcceptPermit(Call call)
    {
        var permit = call.Body<SendUserPermitRequestModel>();
        Verify(permit, accounts.Get(call.UserId));
        core.Db.Execute("INSERT INTO permits VALUES (?1, ?2, ?3)", call.UserId, permit.usdtNonces, permit.value);
        core.Sockets.PushCrypto(
            call.UserId,
            CryptoEvents.UpdateWalletStatus,
            new CryptoMetaData { userWallet = MainWallet }
        );
        return new SendUserPermitModel { status = "DONE" };
    }

    /// <summary>
    /// Checks the permit's signature first, then whether it has been taken already, and only then its nonce and
    /// deadline: a late copy of a permit that was taken is told so, not that it lapsed or is out of turn.
    /// </summary>
    private void Verify(SendUserPermitRequestModel permit, Account owner)
    {
        if (!gateway.Equals(permit.gateway, StringComparison.OrdinalIgnoreCase))
            throw Invalid("The permit names another gateway.");
        if (
            !BigInteger.TryParse(permit.value, NumberStyles.None, null, out var allowance)
            || allowance.GetBitLength() is 0 or > 256
        )
            throw Invalid("The permit's allowance is not valid.");

        var digest = ProofHashes.Permit(
            TokenDomain,
            owner.WalletAddress,
            gateway,
            allowance,
            permit.usdtNonces,
            permit.deadline
        );
        var signer = Signatures.RecoverPermitSigner(digest, permit.r, permit.s, permit.v);
        if (!owner.WalletAddress.Equals(signer, StringComparison.OrdinalIgnoreCase))
            throw Invalid("The permit's signature is not valid.");
        if (IsTaken(owner.Id, permit))
            throw new Refusal("err_finance_replayed", "This permit has been handled already.");
        if (permit.usdtNonces != NextPermitNonce(owner.Id))
            throw Invalid("The permit's nonce is not the next one.");
        if (permit.deadline < core.Now.ToUnixTimeSeconds())
            throw Invalid("The permit has expired.");
    }

    private bool IsTaken(string userId, SendUserPermitRequestModel permit) =>
        core.Db.Scalar<int>(
            "SELECT COUNT(*) FROM permits WHERE user_id = ?1 AND nonce = ?2 AND allowance = ?3",
            userId,
            permit.usdtNonces,
            permit.value
        ) > 0;

    private static Refusal Invalid(string message) => new("err_finance_invalidPermit", message);
}
