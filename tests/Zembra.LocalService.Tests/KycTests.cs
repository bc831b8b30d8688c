/*
 * Sends identity checks as multipart forms and follows the status of each item and of the whole
 * through review, refusal, resubmission and restart. Submit writes the form by hand, so a test can
 * leave out or spoil a single part, and it returns the parsed reply whether accepted or refused.
 * Review decides an item directly in the service, without a request. The service keeps its data in
 * a temporary folder that outlives a restart and is deleted after the test.
 */
using System.Text;
using Newtonsoft.Json.Linq;
using Zembra.LocalService.Core;
using Zembra.LocalService.Kyc;
using Zembra.Testing.Service;

namespace Zembra.LocalService.Tests;

public sealed class KycTests : IDisposable
{
    /// <summary>
    /// The photo tests compare the served body with these bytes, so a photo has to come back
    /// exactly as it was sent.
    /// </summary>
    private static readonly byte[] Jpeg = TestPictures.Jpeg();

    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("zembra-kyc-");
    private readonly TestService service;

    public KycTests() => service = new TestService(settings: new ServiceSettings { DataFolder = folder.FullName });

    /// <summary>
    /// The service goes first so that it is done with its files before their folder is deleted.
    /// </summary>
    public void Dispose()
    {
        service.Dispose();
        folder.Delete(recursive: true);
    }

    [Fact]
    public void A_refused_item_is_sent_again_while_the_accepted_ones_stay_accepted_and_all_survives_a_restart()
    {
        var ada = service.SignUp("ada");
        Assert.Equal(KycArea.NotVerified, (string)ada.Get("api/app/auth/kyc").Data()["verificationStatus"]!);

        var sent = Submit(ada).Data();
        Assert.Equal(KycArea.Pending, (string)sent["verificationStatus"]!);
        Assert.Equal("ada@example.org", (string)sent["email"]!);
        Assert.Equal(3, ((JArray)sent["images"]!).Count);

        // One refused item is enough to make the whole check Rejected, even with every other item
        // accepted.
        Review(ada, "selfieImage", accept: false);
        foreach (var item in KycArea.Items.Where(item => item != "selfieImage"))
            Review(ada, item, accept: true);
        // The new run reads the same data folder, so the statuses checked next come from storage
        // and not from memory.
        service.Restart();
        var refused = ada.Get("api/app/auth/kyc").Data();
        Assert.Equal(KycArea.Rejected, (string)refused["verificationStatus"]!);
        Assert.Equal(KycArea.Rejected, (string)refused["selfieImageStatus"]!);
        Assert.Equal(KycArea.Verified, (string)refused["idCardImageStatus"]!);

        // The form carries all items again, but only the refused one returns to Pending. The
        // accepted ones stay Verified, and the whole is Pending until the selfie is decided.
        var again = Submit(ada).Data();
        Assert.Equal(KycArea.Pending, (string)again["selfieImageStatus"]!);
        Assert.Equal(KycArea.Verified, (string)again["emailStatus"]!);
        Assert.Equal(KycArea.Pending, (string)again["verificationStatus"]!);

        // Nobody reviews the second selfie: once the review time has passed, the service accepts
        // what is pending by itself.
        service.Pass(service.Backend.Core.Settings.KycReviewTime);
        Assert.Equal(KycArea.Verified, (string)ada.Get("api/app/auth/kyc").Data()["verificationStatus"]!);
    }

    [Fact]
    public void A_submission_without_a_photo_with_an_empty_one_or_with_no_picture_is_refused_and_changes_nothing()
    {
        var ada = service.SignUp("ada");
        long StoredFiles() =>
            service.Backend.Core.Run(() => service.Backend.Core.Db.Scalar<long>("SELECT COUNT(*) FROM files"));
        // Counted after the sign-up, so that only files left behind by the refused submissions
        // could change the number.
        var files = StoredFiles();
        // A missing and an empty photo count as a malformed request, while bytes that are there
        // but form no picture get the image error. The last case fails on its date, since April
        // has 30 days.
        Submit(ada, selfie: null).AssertRefused(400, "err_request_malformed");
        Submit(ada, selfie: []).AssertRefused(400, "err_request_malformed");
        Submit(ada, selfie: Encoding.UTF8.GetBytes("a note")).AssertRefused(400, "err_image_invalid");
        Submit(ada, birth: "1991-04-31T00:00:00").AssertRefused(400, "err_kyc_date");
        Assert.Equal(KycArea.NotVerified, (string)ada.Get("api/app/auth/kyc").Data()["verificationStatus"]!);
        Assert.Equal(files, StoredFiles());
    }

    [Fact]
    public void Identity_photos_are_served_to_their_owner_alone_also_those_sent_before_they_were_kept_private()
    {
        var ada = service.SignUp("ada");
        var bob = service.SignUp("bob");
        var visitor = service.Visitor("eve");
        var photos = Submit(ada).Data()["images"]!.Select(image => (string)image["path"]!).ToList();
        // Others get 404, the same status as for a file that does not exist, so the reply does not
        // confirm that there is a photo.
        void AssertOnlyAdaSees(string photo)
        {
            Assert.Equal(Jpeg, ada.Request("GET", photo).Body);
            Assert.Equal(404, bob.Request("GET", photo).Status);
            Assert.Equal(404, visitor.Request("GET", photo).Status);
        }
        photos.ForEach(AssertOnlyAdaSees);

        // Photos sent before owners were recorded have none in their row; clearing the column
        // recreates that state. The restart must come before the checks, which then show that such
        // photos still open for ada alone.
        service.Backend.Core.Run(() => service.Backend.Core.Db.Execute("UPDATE files SET owner_id = NULL"));
        service.Restart();
        photos.ForEach(AssertOnlyAdaSees);
    }

    [Theory]
    [InlineData("email", 255)]
    [InlineData("fullName", 101)]
    [InlineData("country", 101)]
    [InlineData("dateOfBirth", 41)]
    public void A_submission_with_a_text_past_its_bound_is_refused(string item, int length)
    {
        var ada = service.SignUp("ada");

        // The date takes 10 characters and the padding fills up the rest: for 255 that is 245
        // letters, giving exactly the length named in the row. Starting with a valid date lets the
        // dateOfBirth row fail on its length and not as a wrong date.
        Submit(ada, Jpeg, overrides: (item, "1991-01-01" + new string('x', length - 10)))
            .AssertRefused(400, "err_request_malformed");

        Assert.Equal(KycArea.NotVerified, (string)ada.Get("api/app/auth/kyc").Data()["verificationStatus"]!);
    }

    private void Review(ServiceUser user, string item, bool accept) =>
        service.Backend.Core.Run(() => service.Backend.Kyc.Review(user.Id, item, accept));

    /// <summary>Sends a whole check; a selfie of null leaves its part out.</summary>
    private static JObject Submit(ServiceUser user, string birth = "1991-01-01T00:00:00") => Submit(user, Jpeg, birth);

    private static JObject Submit(
        ServiceUser user,
        byte[]? selfie,
        string birth = "1991-01-01T00:00:00",
        (string Item, string Text)? overrides = null
    )
    {
        const string boundary = "zembra-boundary";
        var body = new List<byte>();
        // Each part is a boundary line, its headers, an empty line and the value, all ended by
        // CRLF as multipart requires.
        void Text(string name, string value) =>
            body.AddRange(
                Encoding.UTF8.GetBytes(
                    $"--{boundary}\r\nContent-Disposition: form-data; name=\"{name}\"\r\n\r\n{value}\r\n"
                )
            );
        void Picture(string name, string file, byte[] bytes)
        {
            body.AddRange(
                Encoding.UTF8.GetBytes(
                    $"--{boundary}\r\nContent-Disposition: form-data; name=\"{name}\"; filename=\"{file}\"\r\n"
                        + "Content-Type: image/jpg\r\n\r\n"
                )
            );
            body.AddRange(bytes);
            body.AddRange("\r\n"u8.ToArray());
        }
        var texts = new Dictionary<string, string>
        {
            ["fullName"] = "Ada Lovelace",
            ["email"] = "ada@example.org",
            ["country"] = "Portugal",
            ["dateOfBirth"] = birth,
        };
        // The pattern does not match a null tuple, so the defaults stay when nothing is
        // overridden. An override is applied last and therefore also wins over birth.
        if (overrides is var (item, text))
            texts[item] = text;
        foreach (var (name, value) in texts)
            Text(name, value);
        if (selfie is not null)
            Picture("selfieImage", "1", selfie);
        // These two are always sent, so the selfie is the only photo a test can drop or spoil.
        Picture("idCardImage", "2", Jpeg);
        Picture("billImage", "3", Jpeg);
        // The two extra dashes after the boundary mark the end of the form; without them the body
        // would be incomplete.
        body.AddRange(Encoding.UTF8.GetBytes($"--{boundary}--\r\n"));
        var reply = user.Request(
            "PATCH",
            "v1/api/app/auth/kyc",
            $"multipart/form-data; boundary={boundary}",
            [.. body]
        );
        return Wire.Read<JObject>(reply.Text);
    }
}
