-- The local leaderboard of the earlier game: one row per finished game.
-- The packaged initial database kavutodb.db is built from this file when the game is built.
CREATE TABLE "DataUser" (
    "id" INTEGER PRIMARY KEY AUTOINCREMENT NOT NULL,
    "nama" TEXT,
    "email" TEXT,
    "score" INTEGER
);
