namespace Game.WindowTests;

/// <summary>
/// The window tests split over several test processes side by side, each under a display of its own:
/// <c>QUADREL_WINDOW_SHARD=K/N</c> (K from 1) runs share K of N. Every process sees the same test cases, so each
/// works out the same plan and runs only its own share; every case lands in exactly one share. The collections that
/// keep off the rest (the kill tests) get share 1 to themselves, so they begin at once beside each other instead of
/// after the rest; the others are dealt over shares 2 to N longest first, each to the share with the least time so
/// far, by the seconds a case took in a measured run. A case not in the table (a new test) counts as
/// <see cref="Unmeasured"/> seconds, so new tests are picked up without touching the table. With one share, or
/// without the variable, a process runs every test.
/// </summary>
public static class WindowShards
{
    public const string Variable = "QUADREL_WINDOW_SHARD";

    /// <summary>The seconds counted for a case that has no measured time.</summary>
    public const int Unmeasured = 30;

    /// <summary>The share K of N named by the variable, or null for all of them (unset or not of that form).</summary>
    public static (int K, int N)? Share(string? value) => Game.Tests.ShareSetting.Parse(value);

    /// <summary>The seconds a case of this test method takes (its longest case in the measured run).</summary>
    public static int Seconds(string className, string method)
    {
        var dot = className.LastIndexOf('.');
        return Measured.TryGetValue(className[(dot + 1)..] + "." + method, out var s) ? s : Unmeasured;
    }

    /// <summary>
    /// The cases of share K of N. <paramref name="key"/> orders cases of equal length (it must tell every two cases
    /// apart, so that every process deals the same way), <paramref name="alone"/> marks the cases that keep off the rest.
    /// </summary>
    public static List<T> Pick<T>(IEnumerable<T> cases, Func<T, int> seconds, Func<T, string> key, Func<T, bool> alone, (int K, int N)? share)
    {
        var all = cases.OrderByDescending(seconds).ThenBy(key, StringComparer.Ordinal).ToList();
        if (share is not { } s || s.N == 1) return all;
        if (s.K == 1) return all.Where(alone).ToList();
        var load = new long[s.N + 1];
        var mine = new List<T>();
        foreach (var c in all.Where(c => !alone(c)))
        {
            int to = 2;
            for (int k = 3; k <= s.N; k++)
                if (load[k] < load[to]) to = k;
            load[to] += Math.Max(1, seconds(c));
            if (to == s.K) mine.Add(c);
        }
        return mine;
    }

    // seconds per case, from a run of scripts/test on a clean clone (the window tests in three shares, beside the game
    // tests, on a loaded machine); only their proportions count. Refresh them from the trx logs scripts/test keeps in
    // artifacts/test-logs when the tests change much.
    static readonly Dictionary<string, int> Measured = new()
    {
        ["GrantKillTests.Every_event_box_stage_and_album_draw_killed_at_a_random_moment_grants_once_or_not_yet"] = 248,
        ["HundredRaceJourneyTests.Seven_stages_won_show_the_result_over_the_level_and_pay_the_share_once"] = 230,
        ["SailingRaceJourneyTests.The_sailing_race_is_joined_sailed_over_a_restart_claimed_once_and_home_plays_again"] = 230,
        ["TextsInEveryLanguageTests.Every_screen_a_player_reaches_shows_its_texts_whole_and_in_the_players_language"] = 222,
        ["ScreenShapeTests.Every_page_and_panel_reads_at_every_window_shape"] = 210,
        ["AirshipRaceJourneyTests.The_airship_race_is_joined_flown_over_a_restart_its_box_claimed_once_and_home_plays_again"] = 215,
        ["SpaceTripJourneyTests.Shots_fill_the_stages_over_a_restart_and_pay_each_once_the_stage_list_closes_and_a_win_brings_balls"] = 194,
        ["HomePopUpJourneyTests.A_day_of_starts_and_returns_shows_each_pop_up_within_its_counts"] = 179,
        ["HomeLayoutTests.Every_side_list_button_can_be_reached_and_nothing_covers_the_lists"] = 171,
        ["CardAlbumJourneyTests.A_star_exchange_box_after_a_restart_opens_its_pack_into_the_album_and_pays_its_coins_once"] = 169,
        ["ClimbingTowerJourneyTests.Wins_climb_the_tower_over_a_restart_its_box_pays_once_and_a_loss_falls_back_to_the_opened_floor"] = 169,
        ["DecorationJourneyTests.A_won_flower_decorates_the_last_part_the_area_moves_on_and_the_guide_comes_once"] = 169,
        ["PearlRushJourneyTests.A_pearl_rush_is_joined_scored_kept_over_a_restart_and_its_place_paid_once_after_the_end"] = 161,
        ["SoloRaceJourneyTests.A_solo_race_is_joined_from_home_scored_kept_over_a_restart_and_its_win_collected_once"] = 146,
        ["GrantKillTests.Every_grant_site_killed_at_a_random_moment_of_its_journey_grants_once_or_not_yet_and_never_loses_a_payment"] = 145,
        ["GrantKillTests.The_pearl_rush_place_and_the_solo_race_collect_killed_at_a_random_moment_grant_once_or_not_yet"] = 136,
        ["KillTests.Killed_at_random_moments_while_playing_each_next_start_loads_cleanly_with_every_saved_win_and_reward_once"] = 124,
        ["GrantKillTests.The_season_end_claim_all_and_the_turn_end_rank_award_killed_at_a_random_moment_grant_once_or_not_yet"] = 120,
        ["ScreenShapeTests.The_standings_keep_off_the_lists_and_the_win_panel_icons_off_each_other_at_every_shape"] = 90,
        ["HonorPassJourneyTests.The_pass_is_bought_a_win_moves_it_it_stands_over_a_restart_and_its_free_award_pays_once"] = 66,
        ["ConvertStoreJourneyTests.The_bundle_is_bought_a_cell_pays_once_a_win_brings_gloves_and_the_next_cell_pays_once_after_a_restart"] = 57,
        ["ThreeBoxJourneyTests.Three_wins_started_from_its_dialog_light_the_first_chest_which_pays_once"] = 54,
        ["TeamCollectJourneyTests.Signed_up_a_win_counts_for_the_team_the_team_stands_over_a_restart_and_the_first_box_pays_once"] = 53,
        ["HundredRaceJourneyTests.A_stage_won_is_kept_over_a_restart_and_a_lost_level_puts_the_player_out_with_the_stake_shown"] = 52,
        ["WinningStreakJourneyTests.Wins_climb_the_streak_it_outlasts_a_hard_stop_its_boosters_come_free_and_a_loss_ends_it"] = 51,
        ["SpaceTripWindowTests.The_trip_opens_from_home_and_a_pulled_shot_scores_on_the_stage_bar"] = 51,
        ["CardAlbumWindowTests.The_album_and_a_theme_page_show_the_saved_cards_and_a_star_exchange_opens_its_pack"] = 46,
        ["ScreenShapeTests.The_decoration_guide_points_clear_of_the_label_at_every_shape"] = 45,
        ["ContinuousGiftJourneyTests.The_horizontal_chain_pays_its_free_box_and_its_bought_box_once_each"] = 43,
        ["HundredRaceWindowTests.The_race_is_entered_from_home_and_a_won_level_moves_the_player_on_the_map"] = 43,
        ["ContinuousGiftJourneyTests.The_vertical_chain_pays_its_free_box_and_its_bought_box_once_each"] = 41,
        ["CollectTaskJourneyTests.Balloons_won_in_a_level_finish_the_first_step_and_its_coins_are_paid_once_at_the_next_start"] = 28,
        ["GoldReserveJourneyTests.The_reserve_filled_by_wins_is_bought_from_its_home_entry_and_paid_out_once"] = 28,
        ["HomeRoadTests.From_home_a_level_is_played_won_and_collected_and_back_home_its_flower_flies_into_the_counter"] = 26,
        ["InterstitialWindowTests.A_level_end_at_level_eight_shows_the_placeholder_once_within_the_gap"] = 24,
        ["HundredRaceJourneyTests.A_level_left_open_by_a_closed_game_is_lost_at_the_next_start_and_home_shows_the_elimination"] = 24,
        ["TowerTeamWindowTests.The_tower_opens_from_its_poster_and_the_team_sign_up_says_it_failed_offline"] = 22,
        ["TextFitLookTests.Home_the_pause_panel_and_the_lose_panel_fit_their_texts"] = 19,
        ["FailShopJourneyTests.After_a_loss_the_fail_shop_sells_its_offer_once_and_the_way_home_plays_on"] = 17,
        ["DecorationWindowTests.A_confirmed_variant_is_paid_stored_and_pictured_in_its_snapshot_files"] = 16,
        ["LanguageSwitchJourneyTests.A_language_switch_redraws_every_open_strip_panel_and_button_in_the_new_language"] = 90,
        ["LevelJourneyTests.A_shipped_level_started_from_home_is_won_its_coins_saved_once_and_home_plays_the_next"] = 15,
        ["LevelJourneyTests.Win_level_over_a_won_levels_panel_says_no_level_runs_and_plays_nothing"] = 12,
        ["DailySignJourneyTests.Each_day_of_the_servers_clock_signs_one_cell_and_pays_its_reward_once"] = 15,
        ["FreeCoinJourneyTests.The_ladder_opened_from_its_home_button_pays_the_first_floor_once_after_the_video_and_home_plays_on"] = 14,
        ["TurntableJourneyTests.A_spin_paid_by_a_watched_video_grants_the_cell_it_lands_on_once_and_fills_the_bar_by_one"] = 14,
        ["EndlessOfferJourneyTests.The_endless_offer_gives_its_free_step_then_sells_the_next_once"] = 14,
        ["ReviveJourneyTests.Continue_without_the_coins_opens_only_the_shop_and_closing_it_leaves_the_offer_in_front"] = 14,
        ["WatchAdRemoveAdJourneyTests.A_video_watched_on_the_way_to_a_level_turns_ads_off_for_its_time_once"] = 14,
        ["RankOfflineJourneyTests.A_list_fetched_before_shows_from_storage_with_the_own_row_when_the_server_is_gone"] = 13,
        ["GiftPackJourneyTests.The_gift_pack_bought_from_its_home_button_pays_once"] = 11,
        ["PlayLevelTests.Level_one_is_played_to_a_win_by_dragging_its_pieces_out_through_their_gates"] = 11,
        ["DiscountGiftJourneyTests.The_discount_gift_bought_from_its_home_entry_pays_once"] = 11,
        ["LevelPanelsLookTests.Mid_level_the_HUD_shows_its_bars_and_a_loss_shows_the_revive_offer"] = 11,
        ["BoxOpeningLookTests.A_box_opens_on_a_tap_and_shows_its_reward_counts"] = 11,
        ["DataFolderTests.A_game_killed_on_the_win_panel_grants_the_levels_coins_at_the_next_start"] = 10,
        ["PlayLevelTests.The_shipped_first_level_is_won_by_sliding_its_red_piece_out_through_the_red_gate"] = 10,
        ["EditorWindowTests.A_play_test_of_a_booster_unlock_level_shows_no_player_pop_up_and_escape_closes_the_pause_dialog"] = 10,
        ["LevelPanelsLookTests.A_win_shows_the_title_the_flower_and_the_multiplier_wheel"] = 10,
        ["PickOneJourneyTests.One_pack_picked_from_its_home_button_pays_once"] = 9,
        ["LimitedTimePackJourneyTests.The_pack_bought_from_its_home_button_pays_its_big_and_small_rewards_once"] = 9,
        ["DataFolderTests.A_second_game_on_the_same_folder_is_refused_and_the_lock_of_a_killed_game_is_taken_over"] = 8,
        ["DemoTests.The_widgets_page_lists_thousands_of_rows_with_a_few_cells_and_every_widget_answers_the_pointer"] = 8,
        ["UiFrameworkLookTests.A_dialog_in_Japanese_shows_its_title_and_wrapped_text_in_glyphs"] = 8,
        ["UiFrameworkLookTests.A_few_CJK_glyphs_in_a_Latin_language_all_get_drawn"] = 7,
        ["BoardLookTests.The_first_level_shows_a_framed_board_with_coloured_pieces_and_gates"] = 7,
        ["DataFolderTests.A_folder_that_cannot_be_written_shows_one_notice_and_retries_without_filling_the_log"] = 7,
        ["DataFolderTests.A_start_on_a_folder_with_pipes_folders_links_or_keys_given_twice_says_so_plays_and_keeps_the_progress"] = 6,
        ["DataFolderTests.A_window_start_on_a_folder_with_a_pipe_for_its_lock_and_its_progress_and_links_out_plays_a_level"] = 40,
        ["UiFrameworkLookTests.A_dialog_shows_its_frame_over_a_dark_mask"] = 7,
        ["EditorWindowTests.The_editor_lists_levels_with_a_red_id_label_makes_a_new_level_and_saves_it"] = 6,
        ["WindowStartupTests.The_window_runs_sixty_frames_and_writes_a_screenshot_that_is_not_blank"] = 6,
        ["StartupPathTests.The_first_run_enters_a_level_and_the_second_run_goes_home"] = 5,
        ["DemoTests.The_demo_draws_the_cards_and_the_board"] = 5,
        ["DemoTests.A_scripted_click_counts_and_a_dragged_block_stops_at_the_wall"] = 5,
        ["DataFolderTests.A_second_game_in_a_window_says_in_the_players_language_that_the_progress_is_in_use_then_exits_4"] = 4,
        ["UiFrameworkLookTests.The_loading_panel_fills_the_screen_with_its_sky_logo_and_bar"] = 4,
        ["IdLogTests.No_id_of_the_data_folder_reaches_the_log_of_a_run_that_talks_to_a_game_server"] = 3,
        ["ShellTests.Without_a_sound_card_the_console_shows_only_the_games_own_lines"] = 3,
        ["ShellTests.A_scripted_screenshot_in_a_headless_run_says_why_no_file_comes"] = 3,
        ["DataFolderTests.An_unreadable_save_without_a_backup_is_kept_and_the_notice_names_where"] = 1,
        ["ShellTests.A_bad_command_line_gives_one_line_and_exit_code_2"] = 1,
        ["ShellTests.Help_lists_the_flags_and_the_script_steps"] = 1,
        ["CommandLineFuzzTests.A_broken_command_line_is_parsed_or_refused_with_a_message_and_nothing_else"] = 1,
        ["WindowStartupTests.A_display_that_cannot_be_opened_is_refused_in_one_line_with_exit_code_three"] = 1,
        ["WindowShardsTests.Every_case_runs_in_exactly_one_share_and_the_kill_tests_in_the_first_one_alone"] = 1,
        ["WindowShardsTests.The_shares_besides_the_kill_tests_are_within_one_case_of_even"] = 1,
        ["WindowShardsTests.Without_a_share_or_with_a_broken_one_a_process_runs_every_case_longest_first"] = 1,
    };
}
