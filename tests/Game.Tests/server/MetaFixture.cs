namespace Game.Tests.Server;

/// <summary>
/// A small game-data document with game actions 7, 8 and 9 (each with its own levels),
/// buy offers 21 (everybody), 22 (never paid) and 23 (payers), collection group 1 of three
/// pieces, two episodes with chests, daily tasks of three difficulties and the money bag.
/// </summary>
public static class MetaFixture
{
    public const string Document = @"{
        'sett': {'daybonus_level': 11, 'tasks_time': 86400},
        'items': {
            'star_day': {'id': 1, '#id': 'star_day', 'type': 'star'},
            'money1': {'id': 5, '#id': 'money1', 'type': 'money'},
            'money2': {'id': 6, '#id': 'money2', 'type': 'money'},
            'boost_1': {'id': 8, '#id': 'boost_1', 'type': 'boost_1'},
            'late': {'id': 10, '#id': 'late', 'type': 'boost_3', 'lvl': 7},
            'money3': {'id': 20, '#id': 'money3', 'type': 'money'},
            'energy': {'id': 21, '#id': 'energy', 'type': 'energy'},
            'energy_inf': {'id': 22, '#id': 'energy_inf', 'type': 'energy_inf'}
        },
        'levelsdata': {
            'l1': {'id': '1'}, 'l2': {'id': '2'}, 'l5': {'id': '5'},
            'a1': {'id': '1a'}, 'a2': {'id': '2a'}, 'a3': {'id': '3a'}
        },
        'episode': {'e1': {'id': 1, 'ch_d': 'chest_d', 'ch_n': 'chest_n'}, 'e2': {'id': 2}},
        'coll': {
            'c1': {'i': 101, 'id': 1, 'lvl': '1', 'gr': '1', 'num': 1, 'drop': 'piece_1', 'ab': ''},
            'c2': {'i': 102, 'id': 2, 'lvl': '2', 'gr': '1', 'num': 2, 'drop': 'piece_2', 'ab': ''},
            'c3': {'i': 103, 'id': 3, 'lvl': '5', 'gr': '1', 'num': 3, 'drop': 'piece_3', 'ab': ''}
        },
        'actions': {
            'act7': {'id': 7, 'is2d': 1, 'mobile': 1, 'epid': 5000, 'stime': 0, 'etime': 2000000000, 'time': 86400,
                     'timelose': 3600, 'slevel': '1', 'elevel': '50', 'oneuse': 0, 'drop': 'act_drop',
                     'lvl': {'1': {'id': '1a', 'del': 1}, '2': {'id': '2a', 'del': 1}, '3': {'id': '3a', 'del': 0}}},
            'act8': {'id': 8, 'is2d': 1, 'mobile': 1, 'epid': 5001, 'stime': 0, 'etime': 2000000000, 'time': 7200,
                     'timelose': 3600, 'slevel': '1', 'elevel': '50', 'oneuse': 0, 'drop': 'act_drop',
                     'lvl': {'1': {'id': '4a', 'del': 0}}},
            'act9': {'id': 9, 'is2d': 1, 'mobile': 1, 'epid': 5002, 'stime': 0, 'etime': 2000000000, 'time': 7200,
                     'timelose': 3600, 'slevel': '60', 'elevel': '90', 'oneuse': 0, 'drop': 'act_drop',
                     'lvl': {'1': {'id': '5a', 'del': 0}}}
        },
        'buyactions': {
            'b21': {'id': 21, 'is2d': 1, 'mobile': 1, 'stime': 0, 'etime': 2000000000, 'time': 3600,
                    'slevel': '1', 'elevel': '50', 'oneuse': 0, 'drop': 'offer_drop', 'ispay': 0},
            'b22': {'id': 22, 'is2d': 1, 'mobile': 1, 'stime': 0, 'etime': 2000000000, 'time': 3600,
                    'slevel': '1', 'elevel': '50', 'oneuse': 0, 'drop': 'offer_drop', 'ispay': 1},
            'b23': {'id': 23, 'is2d': 1, 'mobile': 1, 'stime': 0, 'etime': 2000000000, 'time': 3600,
                    'slevel': '1', 'elevel': '50', 'oneuse': 0, 'drop': 'offer_drop', 'ispay': 2}
        },
        'task': [
            {'dif': 1, 'data': {
                '3': {'type': 'Community', 'goal': 1, 'drop': 'td1', 'ver': 10},
                '8': {'type': 'GoalStars1', 'goal': 5, 'drop': 'td1', 'ver': 10},
                '1': {'type': 'WatchAds', 'goal': 2, 'drop': 'td1', 'ver': 10},
                '4': {'type': 'CollectStars', 'goal': 9, 'drop': 'td1', 'ver': 1000, 'it': 10}}},
            {'dif': 2, 'data': {
                '11': {'type': 'FindCollection', 'goal': 1, 'drop': 'td2', 'ver': 10},
                '2': {'type': 'InviteFriend', 'goal': 1, 'drop': 'td2', 'ver': 10},
                '12': {'type': 'SendWallPost', 'goal': 1, 'drop': 'td2', 'ver': 10}}},
            {'dif': 3, 'data': {
                '7': {'type': 'UseBoostShovel', 'goal': 3, 'drop': 'td3', 'ver': 10},
                '6': {'type': 'UserBoostBucket', 'goal': 3, 'drop': 'td3', 'ver': 10},
                '13': {'type': 'WinStreak', 'goal': 20, 'drop': 'td3', 'ver': 10}}}
        ],
        'drops': {
            'act_drop': {'id': 'act_drop', 'condition': 'AND', 'it': {'1': 'items:6'}, 'prc': {'1': 100}, 'cnt': {'1': 500}},
            'offer_drop': {'id': 'offer_drop', 'condition': 'AND', 'it': {'1': 'items:8'}, 'prc': {'1': 100}, 'cnt': {'1': 2}},
            'coll_group_1': {'id': 'coll_group_1', 'condition': 'AND', 'it': {'1': 'items:6'}, 'prc': {'1': 100}, 'cnt': {'1': 100}},
            'piece_1': {'id': 'piece_1', 'condition': 'AND', 'it': {'1': 'items:5'}, 'prc': {'1': 100}, 'cnt': {'1': 1}},
            'piece_2': {'id': 'piece_2', 'condition': 'AND', 'it': {'1': 'items:5'}, 'prc': {'1': 100}, 'cnt': {'1': 2}},
            'piece_3': {'id': 'piece_3', 'condition': 'AND', 'it': {'1': 'items:5'}, 'prc': {'1': 100}, 'cnt': {'1': 3}},
            'chest_d': {'id': 'chest_d', 'condition': 'AND', 'it': {'1': 'items:6'}, 'prc': {'1': 100}, 'cnt': {'1': 40}},
            'chest_n': {'id': 'chest_n', 'condition': 'AND', 'it': {'1': 'items:6'}, 'prc': {'1': 100}, 'cnt': {'1': 60}},
            'td1': {'id': 'td1', 'condition': 'AND', 'it': {'1': 'items:6'}, 'prc': {'1': 100}, 'cnt': {'1': 10}},
            'td2': {'id': 'td2', 'condition': 'AND', 'it': {'1': 'items:6'}, 'prc': {'1': 100}, 'cnt': {'1': 20}},
            'td3': {'id': 'td3', 'condition': 'AND', 'it': {'1': 'items:5'}, 'prc': {'1': 100}, 'cnt': {'1': 1}}
        },
        'translate': {'t1': {'id': 'default_player', 'ru': 'Игрок', 'en': 'Player'}}
    }";
}
