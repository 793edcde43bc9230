/*
 * Tests signing in through XtPlatformLoginProp, from the nonce helpers to a session that outlives
 * a restart. Most tests use a SignInFixture as one run of the game and make a second fixture on
 * the first one's folder to play the next start. The user id and the sign-in state are static, so
 * they belong to the latest run and not to one fixture, and an id has to be copied before another
 * fixture is made. Kit answers come from worker threads and count once frames have applied them,
 * which is why the tests wait or settle before asserting.
 */
using Quenvar.Engine;
using Platform = Quenvar.XtPlatformLoginProp.LoginPlatformType;

namespace Quenvar.Game.Tests.Services;

public sealed class SignInTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(32)]
    [InlineData(500)]
    public void A_raw_nonce_has_the_length_asked_for_from_the_64_characters_without_W(int length)
    {
        Assert.Equal(64, XtPlatformLoginProp.NonceAlphabet.Length);
        // The output is random, so one pass could miss a bad character by luck; twenty make that
        // less likely, above all at length 1.
        for (int run = 0; run < 20; run++)
        {
            string nonce = XtPlatformLoginProp.GenerateRandomString(length);

            Assert.Equal(length, nonce.Length);
            Assert.All(nonce, c => Assert.Contains(c, XtPlatformLoginProp.NonceAlphabet));
            Assert.DoesNotContain('W', nonce);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_nonce_without_a_positive_length_is_refused(int length)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => XtPlatformLoginProp.GenerateRandomString(length));

        Assert.StartsWith("Expected nonce to have positive length", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_hashed_nonce_is_sha_256_in_64_lowercase_hexadecimal_digits()
    {
        // The published test vector for abc pins the algorithm, the text encoding and the
        // lowercase digits together.
        Assert.Equal("ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad", XtPlatformLoginProp.GenerateSHA256NonceFromRawNonce("abc"));
        string hashed = XtPlatformLoginProp.GenerateSHA256NonceFromRawNonce(XtPlatformLoginProp.GenerateRandomString(32));
        Assert.Matches("^[0-9a-f]{64}$", hashed);
    }

    [Fact]
    public void A_first_sign_in_makes_the_local_profile_and_its_answer_is_applied_on_the_main_thread_only()
    {
        using var run = new SignInFixture();
        int mainThread = Environment.CurrentManagedThreadId;

        // Calls Login directly instead of the fixture's SignIn, which would run frames at once and
        // hide the moment between the kit's answer and its use.
        run.Login.Login(Platform.Google, user => run.Answers.Add((user, Environment.CurrentManagedThreadId)));
        Assert.Equal(LoginState.Login, XtPlatformLoginProp.state);
        // The kit answered on its own thread; nothing of its answer shows before the main thread applies it.
        Assert.True(WallClock.RunUntil(() => { }, () => run.Runtime.Dispatcher.PendingCount > 0));
        // The answer is queued by now, but no frame has run, so the sign-in must not show yet.
        Assert.False(run.Login.IsLogin);
        Assert.True(run.RunUntil(() => run.Answers.Count > 0));
        // Runs further frames so that a second call back, if there were one, would arrive before
        // Single counts them.
        run.Settle();

        (CloudUser? user, int thread) = Assert.Single(run.Answers);
        Assert.Equal(mainThread, thread);
        Assert.Matches("^[0-9A-Za-z]{28}$", user!.UserId);
        Assert.Equal((user.UserId, true, Platform.Google, LoginState.None),
            (XtPlatformLoginProp.UserID, run.Login.IsLogin, run.Login.LoginPlatform, XtPlatformLoginProp.state));
        Assert.Equal("Google", run.Kits.Preferences.GetString(XtPlatformLoginProp.LoginPlatformKey));
        // The token must be the same in memory, in the credential store and from GetToken, and the
        // next check makes sure that it was not written to the log.
        Assert.Equal(run.Login.platformToken, run.Kits.Tokens.Read(XtPlatformLoginProp.GoogleTokenKey));
        Assert.Equal(run.Login.platformToken, run.Login.GetToken());
        Assert.DoesNotContain(run.Log.Lines, l => l.Message.Contains(run.Login.platformToken, StringComparison.Ordinal));
    }

    [Fact]
    public void The_next_start_signs_the_same_user_in_again_without_asking()
    {
        using var first = new SignInFixture();
        first.SignIn(Platform.Google);
        // Copied now because the next fixture clears the static id, as the check after it shows.
        string id = XtPlatformLoginProp.UserID;

        // Shares the first fixture's folder without owning it. Locals declared with using are
        // disposed in reverse order, so the folder is deleted after this run has ended.
        using var second = new SignInFixture(first);
        Assert.Equal(string.Empty, XtPlatformLoginProp.UserID);
        second.Login.InitPlatformLogin();
        Assert.True(second.RunUntil(() => XtPlatformLoginProp.UserID.Length > 0));

        Assert.Equal((id, true, Platform.Google), (XtPlatformLoginProp.UserID, second.Login.IsLogin, second.Login.LoginPlatform));
        Assert.True(second.Log.Contains("LoginPlatformKey : Google"));
        // A new session: the token of the first run is no longer the one the cloud accepts.
        Assert.NotEqual(first.Login.platformToken, second.Login.platformToken);
    }

    /// <summary>
    /// Bogus is no platform at all, google has the wrong case and 1 is a number that enum parsing
    /// would accept. Apple, Facebook and None are real names that cannot be restored here.
    /// </summary>
    [Theory]
    [InlineData("Bogus")]
    [InlineData("google")]
    [InlineData("1")]
    [InlineData("Apple")]
    [InlineData("Facebook")]
    [InlineData("None")]
    public void A_remembered_platform_that_is_no_name_or_not_available_here_restores_nothing(string remembered)
    {
        using var first = new SignInFixture();
        first.SignIn(Platform.Google);
        // Overwrites the name a real sign-in left, so a token and a profile are still there and
        // the remembered name alone decides the outcome.
        first.Kits.Preferences.SetString(XtPlatformLoginProp.LoginPlatformKey, remembered);

        using var second = new SignInFixture(first);
        second.Login.InitPlatformLogin();
        // Nothing is expected to happen, so there is no condition to wait for; settling gives a
        // wrong restore the time to show itself.
        second.Settle();

        Assert.Equal((string.Empty, false), (XtPlatformLoginProp.UserID, second.Login.IsLogin));
        Assert.Equal(string.Empty, second.Login.GetToken());
        Assert.True(second.Log.Contains("is not login"));
    }

    [Theory]
    [InlineData(Platform.Apple, "Apple ID sign-in: not available here")]
    [InlineData(Platform.Facebook, "Social network sign-in: not available here")]
    [InlineData(Platform.None, null)]
    public void A_platform_that_cannot_sign_in_here_calls_back_once_with_nobody(Platform platform, string? line)
    {
        using var run = new SignInFixture();

        run.SignIn(platform);

        // SignIn waits for an answer and then settles, so Single proves both that the call back
        // came and that it was not repeated.
        Assert.Null(Assert.Single(run.Answers).User);
        Assert.Equal((LoginState.None, false, string.Empty), (XtPlatformLoginProp.state, run.Login.IsLogin, XtPlatformLoginProp.UserID));
        if (line != null)
        {
            Assert.True(run.Log.Contains(line));
        }
    }

    [Fact]
    public void A_social_log_in_whose_credential_the_cloud_cannot_take_calls_back_once_with_nobody_and_keeps_the_user()
    {
        // The social log-in itself succeeds here, so the refusal has to come from the cloud step
        // that follows it.
        var social = new ScriptedSocialKit(comesUp: true) { LogInSucceeds = true };
        using var run = new SignInFixture(social: social) { FacebookUp = true };
        // Someone must be signed in first, or the closing check that the user is kept would prove
        // nothing.
        run.SignIn(Platform.Google);
        string id = XtPlatformLoginProp.UserID;

        run.SignIn(Platform.Facebook);

        Assert.Equal(new[] { "public_profile", "email" }, social.Permissions);
        Assert.Null(Assert.Single(run.Answers).User);
        Assert.True(run.Log.Contains("Cloud sign-in failed: Facebook sign-in is not available here"));
        Assert.Equal((LoginState.None, id), (XtPlatformLoginProp.state, XtPlatformLoginProp.UserID));
    }

    [Theory]
    [InlineData(AccountSignInStatus.Failed)]
    [InlineData(AccountSignInStatus.Canceled)]
    public void A_failed_sign_in_again_calls_back_with_nobody_and_keeps_the_user_signed_in(AccountSignInStatus outcome)
    {
        using var run = new SignInFixture();
        run.SignIn(Platform.Google);
        string id = XtPlatformLoginProp.UserID;
        string token = run.Login.GetToken();

        // Set after the first sign-in, which therefore went through the real local kit; from here
        // on the scripted outcome replaces it.
        run.Account.Outcome = outcome;
        run.SignIn(Platform.Google);

        // SignIn clears Answers at its start, so this counts the second attempt alone.
        Assert.Null(Assert.Single(run.Answers).User);
        // A failed attempt must leave id, login flag and token as they were, and the state back at
        // None so that another attempt can follow.
        Assert.Equal((id, true, LoginState.None, token), (XtPlatformLoginProp.UserID, run.Login.IsLogin, XtPlatformLoginProp.state, run.Login.GetToken()));
    }

    [Fact]
    public async Task The_cloud_takes_only_the_latest_session_token_of_the_local_profile()
    {
        string folder = KitSet.TempDir("profile");
        try
        {
            var profile = new LocalProfile(folder);
            var auth = new LocalCloudAuth(profile);
            (string id, string first) = profile.NewSession(create: true)!.Value;
            (_, string second) = profile.NewSession(create: false)!.Value;

            Assert.Equal(id, (await auth.SignInWithCredentialAsync(CloudCredential.Google(second)))!.UserId);
            // An outdated token, an invented one and an empty one must all be refused with the
            // same exception.
            foreach (string refused in new[] { first, "forged", string.Empty })
            {
                await Assert.ThrowsAsync<UnauthorizedAccessException>(() => auth.SignInWithCredentialAsync(CloudCredential.Google(refused)));
            }
            // The profile file must not hold the token in readable form.
            Assert.DoesNotContain(second, File.ReadAllText(profile.FilePath!), StringComparison.Ordinal);
            // With create false a folder without a profile yields null instead of a new player.
            Assert.Null(new LocalProfile(KitSet.TempDir("no-profile")).NewSession(create: false));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_damaged_profile_is_never_replaced_by_a_new_player_the_sign_in_calls_back_with_nobody()
    {
        using var run = new SignInFixture();
        run.SignIn(Platform.Google);
        // A second LocalProfile on the same folder is used only to learn the path of the file to
        // damage.
        string profile = new LocalProfile(run.Kits.CloudDir).FilePath!;
        // JSON cut off in the middle of a string, as an interrupted write could leave it.
        File.WriteAllText(profile, "{\"id\": \"half a");

        run.SignIn(Platform.Google);

        Assert.Null(Assert.Single(run.Answers).User);
        // A new id would leave the player's cloud copy behind under the old one.
        Assert.Equal("{\"id\": \"half a", File.ReadAllText(profile));
        Assert.True(run.Log.Contains("is not readable JSON"));
    }

    [Fact]
    public void Logout_signs_out_and_forgets_the_platform_and_its_token_so_the_next_start_signs_nobody_in()
    {
        using var first = new SignInFixture();
        first.SignIn(Platform.Google);

        first.Login.Logout();

        Assert.Equal((string.Empty, false, Platform.None), (XtPlatformLoginProp.UserID, first.Login.IsLogin, first.Login.LoginPlatform));
        // Both traces have to go: the platform name that tells the next start what to restore, and
        // the token it would restore with.
        Assert.False(first.Kits.Preferences.HasKey(XtPlatformLoginProp.LoginPlatformKey));
        Assert.Null(first.Kits.Tokens.Read(XtPlatformLoginProp.GoogleTokenKey));
        // A new run on the same folder shows that the logout reached the disk and did not just
        // clear the static fields.
        using var second = new SignInFixture(first);
        second.Login.InitPlatformLogin();
        second.Settle();
        Assert.Equal(string.Empty, XtPlatformLoginProp.UserID);
    }

    [Fact]
    public void A_token_left_in_the_plain_preferences_moves_into_the_credential_store_and_out_of_the_file()
    {
        using var run = new SignInFixture();
        // Made here because the fixture has only composed the path, and WriteAllText does not
        // create a missing folder.
        Directory.CreateDirectory(run.DataDir);
        string prefs = Path.Combine(run.DataDir, PreferencesFile.FileName);
        File.WriteAllText(prefs, "{\"GoogleTokenKey\":\"legacy-token\",\"AppleUserId\":\"apple-7\"}");
        // Made after the file is written, so that its kits find the old token there; the first
        // fixture only lends its folder.
        using var again = new SignInFixture(run);

        again.Login.InitPlatformLogin();

        // No frames are run first: the move has to be finished when InitPlatformLogin returns.
        Assert.Equal("legacy-token", again.Kits.Tokens.Read(XtPlatformLoginProp.GoogleTokenKey));
        string text = File.ReadAllText(prefs);
        Assert.DoesNotContain("legacy-token", text, StringComparison.Ordinal);
        // The other entry has to survive, which shows that the token was taken out of the file and
        // the file not simply emptied.
        Assert.Contains("apple-7", text, StringComparison.Ordinal);
        Assert.True(again.Log.Contains("A sign-in token was kept in the plain preferences; it is now in the credential store only"));
    }
}
